namespace Murkwell.Game.GameFlow;

/// <summary>
/// The in-game menu's settings as the settings file holds them, members in file order. A new record
/// holds false and zeros, except the look switches, which are on. <see cref="showFps"/> and the
/// look switches after it are the game's own additions, written last, so a file without them keeps them on.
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
    public bool shapedFurniture = true;
    public bool architecturalTrim = true;
    public bool mergeStaticGeometry = true;
}
