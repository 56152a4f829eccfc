namespace Murkwell.Game.GameFlow;

/// <summary>
/// The in-game menu's settings as the settings file holds them, members in file order. A new record
/// holds false and zeros. <see cref="showFps"/> is the game's own addition, written last.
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
}
