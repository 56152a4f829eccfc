namespace Murkwell.Game.GameFlow;

/// <summary>
/// The in-game menu's settings as the settings file holds them, members in file order. A new record
/// holds false and zeros. <see cref="showFps"/> and the outreach addresses are the game's own additions, written last.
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

    /// <summary>The outreach server's base address; empty: outreach is off (the game's own addition, like the two below).</summary>
    public string outreachServer = string.Empty;

    /// <summary>The geolocation service's address without its key (the key comes from the environment only); empty: the outreach server's stand-in.</summary>
    public string outreachGeolocation = string.Empty;
}
