namespace Murkwell.Engine.Rendering;

/// <summary>
/// Picture quality (a service): antialiasing samples (0, 2, 4 or 8), texture quality (0 full size,
/// 1 half, 2 quarter) and frame pacing. The window applies changes at the start of the next frame.
/// With <see cref="ShapedFurniture"/> and <see cref="ArchitecturalTrim"/> both off the house looks
/// as plain as boxes can make it, and draws as fast.
/// </summary>
public sealed class QualitySettings
{
    private int _antiAliasing;
    private int _textureQuality;

    public static IReadOnlyList<int> AntiAliasingChoices { get; } = [0, 2, 4, 8];

    public int AntiAliasing
    {
        get => _antiAliasing;
        set
        {
            var v = AntiAliasingChoices.Where(c => c <= value).DefaultIfEmpty(0).Max();
            if (v != _antiAliasing)
            {
                _antiAliasing = v;
                Version++;
            }
        }
    }

    public int TextureQuality
    {
        get => _textureQuality;
        set
        {
            var v = Math.Clamp(value, 0, 2);
            if (v != _textureQuality)
            {
                _textureQuality = v;
                Version++;
            }
        }
    }

    /// <summary>
    /// Furniture drawn with its generated shapes (chamfered boards, turned legs and knobs, draped
    /// blankets); off, each is drawn as the plain box (a knob: sphere) it fits in. Takes effect on the next frame.
    /// </summary>
    public bool ShapedFurniture { get; set; } = true;

    /// <summary>
    /// Skirting boards, door frames and windows with moonlight, generated from a level's floor plan
    /// when the level is built, so a change shows from the next level on.
    /// </summary>
    public bool ArchitecturalTrim { get; set; } = true;

    /// <summary>
    /// Still parts joined per surface and region into a few meshes, and the parts of each moving
    /// thing into one per surface (the same picture in far fewer draws); off only to compare or to
    /// look for a fault. Takes effect on the next frame.
    /// </summary>
    public bool MergeStaticGeometry { get; set; } = true;

    /// <summary>Grows by one on every change; the window compares it with what it applied.</summary>
    public int Version { get; private set; }

    /// <summary>Texture size in pixels at the current quality for a full-size texture of <paramref name="fullSize"/>.</summary>
    public int TextureSize(int fullSize) => Math.Max(8, fullSize >> _textureQuality);
}
