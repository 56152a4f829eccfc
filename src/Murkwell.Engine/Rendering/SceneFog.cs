namespace Murkwell.Engine.Rendering;

/// <summary>
/// A level's own fog, in place of the scene lighting's while it is active: clear up to
/// <see cref="Start"/> metres from the eye, thickening evenly to nothing but <see cref="Color"/> at
/// <see cref="End"/>. The sky behind everything is the fog colour too, so an open level fades into
/// it rather than into black. The first active one counts.
/// </summary>
public sealed class SceneFog : Behaviour
{
    public Color Color { get; set; } = new(0.05f, 0.06f, 0.08f);

    public float Start { get; set; } = 4f;

    public float End { get; set; } = 20f;

    /// <summary>How much of a surface's own colour is left at the distance: 1 before the start, 0 from the end on.</summary>
    /// <remarks>An end at or before the start is a wall of fog at the start rather than a division by zero.</remarks>
    public float Visibility(float distance)
    {
        if (End <= Start)
        {
            return distance < Start ? 1f : 0f;
        }

        return Math.Clamp((End - distance) / (End - Start), 0f, 1f);
    }

    protected override void OnActivate() => World.Active<SceneFog>().Add(this);

    protected override void OnDeactivate() => World.Active<SceneFog>().Remove(this);
}
