using Murkwell.Engine.Input;
using Murkwell.Game.Common;
using Murkwell.Game.Levels;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The in-game menu's settings as the settings file holds them, members in file order. A new record
/// holds false and zeros for the six display and sound members. <see cref="showFps"/>, the outreach
/// addresses and the comfort and control members after them are the game's own additions, written after
/// the six; a new record holds the game's defaults for them (outreach off, captions off, full scares,
/// head bob on, the usual keys), and last the picture's effect switches (none: the texture quality's preset).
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

    public bool captions;
    public bool seenIndicator;
    public bool objective = true;
    public ScareIntensity scareIntensity = ScareIntensity.Full;
    public bool flashSafe;
    public float fieldOfView = AccessOptions.DefaultFieldOfView;
    public bool invertY;
    public bool headBob = true;
    public bool toggleRun;
    public float brightness = 1f;

    /// <summary>The effects' and the voices' volumes, 0 to 1, beside the music's; full unless the file says otherwise.</summary>
    public float effectsVolume = 1f;
    public float voicesVolume = 1f;

    /// <summary>The interface's text scale, 1 (100%) to 2 (200%).</summary>
    public float interfaceScale = 1f;

    /// <summary>Keys, pad buttons and look sensitivities.</summary>
    public ControlBindings controls = new();

    /// <summary>Whether the nights' things lie where their files put them or are dealt anew each attempt.</summary>
    public ArrangementMode arrangement = ArrangementMode.Fixed;

    /// <summary>The picture's effect switches, written last; none: the texture quality's preset decides.</summary>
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
    public bool? shapedFurniture;
    public bool? architecturalTrim;
    public bool? mergeStaticGeometry;
    public bool? hideBehindWalls;

    /// <summary>Members the file held in a form the game cannot use; they kept their defaults. Not written.</summary>
    public List<string> unusable = new();
}
