namespace Murkwell.Engine.Rendering;

/// <summary>
/// Picture quality (a service): antialiasing samples (0, 2, 4 or 8), texture quality (0 full size,
/// 1 half, 2 quarter) and frame pacing, and a switch for each of the renderer's effects. The
/// window applies changes at the start of the next frame; the renderer reads the effect switches
/// every frame, so they take effect at once.
/// </summary>
/// <remarks>
/// The effects are preset from the quality level (<see cref="ApplyPreset"/>): level 0 has every
/// effect, level 2 none, so the lowest quality draws the plain lit picture at its old cost.
/// </remarks>
public sealed partial class QualitySettings
{
    private int _antiAliasing;
    private int _textureQuality;

    public QualitySettings()
    {
        ApplyPreset(0);
        Version = 0;
    }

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

    /// <summary>Grows by one on every change; the window compares it with what it applied.</summary>
    public int Version { get; private set; }

    /// <summary>Texture size in pixels at the current quality for a full-size texture of <paramref name="fullSize"/>.</summary>
    public int TextureSize(int fullSize) => Math.Max(8, fullSize >> _textureQuality);
}
