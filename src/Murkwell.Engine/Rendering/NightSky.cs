namespace Murkwell.Engine.Rendering;

/// <summary>
/// An open level's sky: a dome that darkens from the fog's colour at the horizon to
/// <see cref="Zenith"/> overhead, with stars and a moon on it. It is drawn behind everything and
/// takes no fog of its own, so it shows wherever no wall or hedge stands in front of it; what the
/// moon lights is the business of a directional <see cref="Light"/> set beside it in the level. The
/// first active one counts.
/// </summary>
public sealed class NightSky : Behaviour
{
    /// <summary>The colour straight overhead; the horizon takes the level's fog colour.</summary>
    public Color Zenith { get; set; } = new(0.01f, 0.015f, 0.04f);

    /// <summary>Towards the moon from the viewer; need not be of unit length.</summary>
    public Vector3 MoonDirection { get; set; } = new(0.5f, 0.7f, 0.6f);

    /// <summary>The moon's width across the sky, in degrees.</summary>
    public float MoonSize { get; set; } = 3f;

    public Color MoonColor { get; set; } = new(0.95f, 0.93f, 0.85f);

    public int Stars { get; set; } = 1200;

    /// <summary>Picks where the stars fall; the same seed draws the same sky.</summary>
    public int Seed { get; set; } = 6;

    protected override void OnActivate() => World.Active<NightSky>().Add(this);

    protected override void OnDeactivate() => World.Active<NightSky>().Remove(this);
}
