namespace Murkwell.Game.GameFlow;

/// <summary>
/// The in-game menu's settings as the settings file holds them, members in file order. A new record
/// holds false and zeros. <see cref="showFps"/> is the game's own addition, and after it the
/// picture's effect switches; an effect the record does not hold (none) follows the texture quality's preset.
/// </summary>
public sealed class GameSettings
{
    public bool fullscren;
    public int textureQuality;
    public int antialiasing;
    public int vSync;
    public int resolutionsIndex;
    public float musicVolume;
    public bool showFps;
    public int? torchShadows;
    public bool? lampShadows;
    public bool? normalMaps;
    public bool? lightFlicker;
    public bool? torchSway;
    public bool? dustMotes;
    public int? filmGrain;
    public int? vignette;
    public int? chromaticEdge;
    public int? toneMapping;
}
