namespace Murkwell.Engine.Rendering;

/// <summary>
/// A light at its object. A spot shines along the object's forward with a cone of <see cref="SpotAngle"/>
/// degrees (full width); a point light falls to nothing at <see cref="Range"/>. A light is on while
/// it is active and enabled; switches in the house flip <see cref="Enabled"/> or the object.
/// </summary>
public sealed class Light : Behaviour
{
    public LightKind Type { get; set; } = LightKind.Point;

    public Color Color { get; set; } = new(1f, 0.92f, 0.8f);

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 8f;

    public float SpotAngle { get; set; } = 40f;

    /// <summary>How the light's brightness moves by itself; drawn through <see cref="FlickerCurve"/>, never changing <see cref="Intensity"/>.</summary>
    public FlickerKind Flicker { get; set; }

    /// <summary>
    /// Where, in the light's own space, its shadows are cast from. A torch lights from the eye, so
    /// its beam stays on the crosshair, but its shadows fall from the hand that holds it: without
    /// that offset every shadow would hide exactly behind what casts it.
    /// </summary>
    public System.Numerics.Vector3 ShadowOffset { get; set; }

    /// <summary>
    /// The radius in metres of the soft glow drawn round the light where it is seen, as the air round
    /// a bare bulb glows; 0 draws none. It follows the light's brightness and flicker.
    /// </summary>
    public float Halo { get; set; }

    public void Toggle() => Enabled = !Enabled;

    protected override void OnActivate() => World.Active<Light>().Add(this);

    protected override void OnDeactivate() => World.Active<Light>().Remove(this);
}
