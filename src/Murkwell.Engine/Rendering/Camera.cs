namespace Murkwell.Engine.Rendering;

/// <summary>
/// A perspective view from its object, looking along the object's forward (+Z). Of the cameras that
/// are active and enabled, the one with the highest <see cref="Depth"/> draws the frame (ties: the
/// first found); scenes switch views by switching camera objects on and off.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 100f;

    /// <summary>The part of the window drawn into, as fractions (0,0 top-left).</summary>
    public float ViewportX { get; set; }

    public float ViewportY { get; set; }

    public float ViewportWidth { get; set; } = 1f;

    public float ViewportHeight { get; set; } = 1f;

    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = Color.Black;

    public static Camera? FindActive(GameWorld world)
    {
        var cameras = world.Active<Camera>();
        Camera? best = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (best is null || c.Depth > best.Depth)
            {
                best = c;
            }
        }

        return best;
    }

    protected override void OnActivate() => World.Active<Camera>().Add(this);

    protected override void OnDeactivate() => World.Active<Camera>().Remove(this);
}
