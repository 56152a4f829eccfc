namespace Murkwell.Engine.Rendering;

public sealed partial class QualitySettings
{
    private bool _shapedFurniture = true;

    /// <summary>
    /// Furniture drawn with its generated shapes (chamfered boards, turned legs and knobs, draped
    /// blankets); off, each is drawn as the plain box (a knob: sphere) of its size, as the lowest
    /// quality draws it. Takes effect on the next frame.
    /// </summary>
    public bool ShapedFurniture { get => _shapedFurniture; set => Set(ref _shapedFurniture, value); }

    /// <summary>
    /// Skirting boards, door casings and windows with moonlight, generated from a level's floor plan
    /// when the level is built, so a change shows from the next level on (off: a window is plain wall).
    /// </summary>
    public bool ArchitecturalTrim { get; set; } = true;

    /// <summary>
    /// Still parts joined per surface and region into a few meshes, and the parts of each moving
    /// thing into one per surface: the same picture in far fewer draws, so it is on at every
    /// quality; off only to compare or to look for a fault. Takes effect on the next frame.
    /// </summary>
    public bool MergeStaticGeometry { get; set; } = true;

    /// <summary>
    /// What lies wholly behind a still wall (with merging on) left out of the view: the same picture
    /// in fewer draws, so it is on at every quality; off only to compare or to look for a fault.
    /// </summary>
    public bool HideBehindWalls { get; set; } = true;
}
