using Murkwell.Engine.Audio;
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;
using Murkwell.Game.Levels;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// Every setting of the game, one row each, in the settings file's member order: the six display and
/// sound members first, then the game's own additions in the order they were added, the picture's
/// effect switches last. Stored files name their members so, and the order never changes: a new
/// setting is a new row at the end of its group, with its member in <see cref="GameSettings"/>.
/// </summary>
/// <remarks>
/// Applying runs the rows in this order, which matters in one place: the texture quality brings its
/// preset before the effect switches after it lay the file's own values over it.
/// </remarks>
public static partial class SettingsSchema
{
    private const SettingPage Options = SettingPage.Options;
    private const SettingPage Access = SettingPage.Access;

    private static IReadOnlyList<SettingRow>? _rows;

    /// <summary>Built on first use, after the forms it is made of.</summary>
    public static IReadOnlyList<SettingRow> Rows => _rows ??= Build();

    private static SettingRow[] Build() =>
    [
        Row("fullscren", Options, s => s.fullscren, (s, v) => s.fullscren = v, Flag,
            (c, s) => c.Screen.SetResolution(c.Screen.Current.Width, c.Screen.Current.Height, s.fullscren), c => c.Screen.FullScreen),
        Row("textureQuality", Options, s => s.textureQuality, (s, v) => s.textureQuality = v, Whole,
            (c, s) =>
            {
                c.Quality.TextureQuality = s.textureQuality;
                c.Quality.ApplyPreset(s.textureQuality);
            },
            c => c.Quality.TextureQuality, (v, l) => Math.Clamp(v, 0, Math.Max(0, l.TextureChoices - 1))),
        Row("antialiasing", Options, s => s.antialiasing, (s, v) => s.antialiasing = v, Whole,
            (c, s) => c.Quality.AntiAliasing = s.antialiasing <= 1 ? 0 : s.antialiasing, c => Math.Max(1, c.Quality.AntiAliasing),
            (v, l) => 1 << Math.Clamp(System.Numerics.BitOperations.Log2((uint)Math.Max(1, v)), 0, Math.Max(0, l.AntialiasingChoices - 1))),
        Row("vSync", Options, s => s.vSync, (s, v) => s.vSync = v, Whole,
            (c, s) => c.Screen.SetVSyncCount(s.vSync), c => c.Screen.VSyncCount, (v, l) => Math.Clamp(v, 0, Math.Max(0, l.VSyncChoices - 1))),
        new TypedSettingRow<int>("resolutionsIndex", Options, s => s.resolutionsIndex, (s, v) => s.resolutionsIndex = v, Whole,
            (v, l) => Math.Clamp(v, 0, Math.Max(0, l.Resolutions - 1)),
            (c, s) =>
            {
                // An index the list has no entry for keeps the window's size.
                var size = s.resolutionsIndex >= 0 && s.resolutionsIndex < c.Resolutions.Count ? c.Resolutions[s.resolutionsIndex] : c.Screen.Current;
                c.Screen.SetResolution(size.Width, size.Height, c.Screen.FullScreen);
            },
            ResolutionInEffect),
        Row("musicVolume", Options, s => s.musicVolume, (s, v) => s.musicVolume = v, AnyNumber,
            (c, s) =>
            {
                if (c.Music is { } music)
                {
                    music.Volume = s.musicVolume;
                }
            },
            c => c.Music?.Volume ?? c.VolumeWithoutMusic, (v, _) => Math.Clamp(v, 0f, 1f)),
        // Without the readout (a scene started on its own) the record's choice stands.
        new TypedSettingRow<bool>("showFps", Options, s => s.showFps, (s, v) => s.showFps = v, Flag, null,
            (_, s) => FrameRateOverlay.instance?.SetVisible(s.showFps), (_, s) => FrameRateOverlay.instance?.IsVisible ?? s.showFps),

        // No menu has a say over the outreach addresses: whatever the file names stays there.
        Row("outreachServer", SettingPage.FileOnly, s => s.outreachServer, (s, v) => s.outreachServer = v, Text, null, c => c.File?.outreachServer ?? string.Empty),
        Row("outreachGeolocation", SettingPage.FileOnly, s => s.outreachGeolocation, (s, v) => s.outreachGeolocation = v, Text, null, c => c.File?.outreachGeolocation ?? string.Empty),

        Row("captions", Access, s => s.captions, (s, v) => s.captions = v, Flag, (c, s) => AccessOptions.Of(c.World).Captions = s.captions, c => AccessOptions.Of(c.World).Captions),
        Row("seenIndicator", Access, s => s.seenIndicator, (s, v) => s.seenIndicator = v, Flag, (c, s) => AccessOptions.Of(c.World).SeenIndicator = s.seenIndicator, c => AccessOptions.Of(c.World).SeenIndicator),
        Row("objective", Access, s => s.objective, (s, v) => s.objective = v, Flag, (c, s) => AccessOptions.Of(c.World).Objective = s.objective, c => AccessOptions.Of(c.World).Objective),
        Row("scareIntensity", Access, s => s.scareIntensity, (s, v) => s.scareIntensity = v, Intensity,
            (c, s) => AccessOptions.Of(c.World).Intensity = s.scareIntensity, c => AccessOptions.Of(c.World).Intensity,
            (v, _) => Enum.IsDefined(v) ? v : ScareIntensity.Full),

        // "No jump scares" brings flash-safe mode with it: a player who asks for no scares asks for no flashes either.
        Row("flashSafe", Access, s => s.flashSafe, (s, v) => s.flashSafe = v, Flag,
            (c, s) =>
            {
                AccessOptions.Of(c.World).FlashSafe = s.flashSafe;
                ViewComfort.Of(c.World).FlashSafe = s.flashSafe || s.scareIntensity == ScareIntensity.NoJumpScares;
            },
            c => AccessOptions.Of(c.World).FlashSafe),
        Range("fieldOfView", AccessOptions.MinFieldOfView, AccessOptions.MaxFieldOfView, s => s.fieldOfView, (s, v) => s.fieldOfView = v,
            (c, s) => AccessOptions.Of(c.World).FieldOfView = s.fieldOfView, c => AccessOptions.Of(c.World).FieldOfView),
        Range("mouseSensitivity", ControlBindings.MinSensitivity, ControlBindings.MaxSensitivity, s => s.controls.MouseSensitivity, (s, v) => s.controls.MouseSensitivity = v,
            (c, s) => c.World.Input.Bindings.MouseSensitivity = s.controls.MouseSensitivity, c => c.World.Input.Bindings.MouseSensitivity),
        Range("stickSensitivity", ControlBindings.MinSensitivity, ControlBindings.MaxSensitivity, s => s.controls.StickSensitivity, (s, v) => s.controls.StickSensitivity = v,
            (c, s) => c.World.Input.Bindings.StickSensitivity = s.controls.StickSensitivity, c => c.World.Input.Bindings.StickSensitivity),
        Row("invertY", Access, s => s.invertY, (s, v) => s.invertY = v, Flag, (c, s) => AccessOptions.Of(c.World).InvertY = s.invertY, c => AccessOptions.Of(c.World).InvertY),
        Row("headBob", Access, s => s.headBob, (s, v) => s.headBob = v, Flag, (c, s) => AccessOptions.Of(c.World).HeadBob = s.headBob, c => AccessOptions.Of(c.World).HeadBob),
        Row("toggleRun", Access, s => s.toggleRun, (s, v) => s.toggleRun = v, Flag, (c, s) => AccessOptions.Of(c.World).ToggleRun = s.toggleRun, c => AccessOptions.Of(c.World).ToggleRun),
        Range("brightness", ViewComfort.MinGamma, ViewComfort.MaxGamma, s => s.brightness, (s, v) => s.brightness = v,
            (c, s) => ViewComfort.Of(c.World).Gamma = s.brightness, c => ViewComfort.Of(c.World).Gamma),
        Range("effectsVolume", 0f, 1f, s => s.effectsVolume, (s, v) => s.effectsVolume = v,
            (c, s) => c.World.GetSystem<AudioSystem>()?.SetGroupVolume(SoundGroup.Effects, s.effectsVolume), (c, s) => GroupVolume(c, SoundGroup.Effects, s.effectsVolume)),
        Range("voicesVolume", 0f, 1f, s => s.voicesVolume, (s, v) => s.voicesVolume = v,
            (c, s) => c.World.GetSystem<AudioSystem>()?.SetGroupVolume(SoundGroup.Voices, s.voicesVolume), (c, s) => GroupVolume(c, SoundGroup.Voices, s.voicesVolume)),
        Range("interfaceScale", InterfaceSettings.MinScale, InterfaceSettings.MaxScale, s => s.interfaceScale, (s, v) => s.interfaceScale = v,
            (c, s) => InterfaceSettings.Of(c.World).Scale = s.interfaceScale, c => InterfaceSettings.Of(c.World).Scale),
        new BindingsSettingRow("keys", pad: false),
        new BindingsSettingRow("padButtons", pad: true),
        Row("arrangement", Access, s => s.arrangement, (s, v) => s.arrangement = v, Arrangement,
            (c, s) => NightArrangement.Of(c.World).Mode = s.arrangement, c => NightArrangement.Of(c.World).Mode,
            (v, _) => Enum.IsDefined(v) ? v : ArrangementMode.Fixed),

        // The picture's effect switches: none in the record, the texture quality's preset decides.
        Level("torchShadows", s => s.torchShadows, (s, v) => s.torchShadows = v, (q, v) => q.TorchShadows = v, q => q.TorchShadows),
        Switch("lampShadows", s => s.lampShadows, (s, v) => s.lampShadows = v, (q, v) => q.LampShadows = v, q => q.LampShadows),
        Switch("normalMaps", s => s.normalMaps, (s, v) => s.normalMaps = v, (q, v) => q.NormalMaps = v, q => q.NormalMaps),
        Switch("lightFlicker", s => s.lightFlicker, (s, v) => s.lightFlicker = v, (q, v) => q.LightFlicker = v, q => q.LightFlicker),
        Switch("torchSway", s => s.torchSway, (s, v) => s.torchSway = v, (q, v) => q.TorchSway = v, q => q.TorchSway),
        Switch("dustMotes", s => s.dustMotes, (s, v) => s.dustMotes = v, (q, v) => q.DustMotes = v, q => q.DustMotes),
        Level("filmGrain", s => s.filmGrain, (s, v) => s.filmGrain = v, (q, v) => q.FilmGrain = v, q => q.FilmGrain),
        Level("vignette", s => s.vignette, (s, v) => s.vignette = v, (q, v) => q.Vignette = v, q => q.Vignette),
        Level("chromaticEdge", s => s.chromaticEdge, (s, v) => s.chromaticEdge = v, (q, v) => q.ChromaticEdge = v, q => q.ChromaticEdge),
        Level("toneMapping", s => s.toneMapping, (s, v) => s.toneMapping = v, (q, v) => q.ToneMapping = v, q => q.ToneMapping),
        Switch("shapedFurniture", s => s.shapedFurniture, (s, v) => s.shapedFurniture = v, (q, v) => q.ShapedFurniture = v, q => q.ShapedFurniture),
        Switch("architecturalTrim", s => s.architecturalTrim, (s, v) => s.architecturalTrim = v, (q, v) => q.ArchitecturalTrim = v, q => q.ArchitecturalTrim),
        Switch("mergeStaticGeometry", s => s.mergeStaticGeometry, (s, v) => s.mergeStaticGeometry = v, (q, v) => q.MergeStaticGeometry = v, q => q.MergeStaticGeometry),
        Switch("hideBehindWalls", s => s.hideBehindWalls, (s, v) => s.hideBehindWalls = v, (q, v) => q.HideBehindWalls = v, q => q.HideBehindWalls),
    ];

    /// <summary>"fixed": the level files' own spots every attempt; "new": a new deal each attempt.</summary>
    public static readonly SettingForm<ArrangementMode> Arrangement =
        Word(("fixed", ArrangementMode.Fixed), ("new", ArrangementMode.NewEachAttempt));

    public static readonly SettingForm<ScareIntensity> Intensity =
        Word(("full", ScareIntensity.Full), ("reduced", ScareIntensity.Reduced), ("none", ScareIntensity.NoJumpScares));

    /// <summary>The row of a member; the menus' controls name the rows they show.</summary>
    public static SettingRow Named(string name) => Rows.First(r => r.Name == name);

    /// <summary>The rows a choice of texture quality resets, so the record follows that quality's preset again.</summary>
    public static IEnumerable<SettingRow> FollowingPreset => Rows.Where(r => r.FollowsPreset);

    /// <summary>A comfort number: a stored one outside the range is brought into it, one that is no number keeps the default.</summary>
    private static SettingRow Range(string name, float min, float max, Func<GameSettings, float> get, Action<GameSettings, float> set,
        Action<SettingsScope, GameSettings> apply, Func<SettingsScope, float> inEffect) =>
        Range(name, min, max, get, set, apply, (c, _) => inEffect(c));

    private static SettingRow Range(string name, float min, float max, Func<GameSettings, float> get, Action<GameSettings, float> set,
        Action<SettingsScope, GameSettings> apply, Func<SettingsScope, GameSettings, float> inEffect)
    {
        var otherwise = get(new GameSettings());
        return new TypedSettingRow<float>(name, Access, get, set, Number(min, max), (v, _) => Math.Clamp(float.IsFinite(v) ? v : otherwise, min, max), apply, inEffect);
    }

    /// <summary>A graded effect, 0 off up to <see cref="QualitySettings.MaxEffectLevel"/>.</summary>
    private static SettingRow Level(string name, Func<GameSettings, int?> get, Action<GameSettings, int?> set, Action<QualitySettings, int> apply, Func<QualitySettings, int> inEffect) =>
        new TypedSettingRow<int?>(name, Options, get, set, Preset(Whole), (v, _) => v is { } n ? Math.Clamp(n, 0, QualitySettings.MaxEffectLevel) : null, (c, s) =>
        {
            if (get(s) is { } v)
            {
                apply(c.Quality, v);
            }
        }, (c, _) => inEffect(c.Quality), followsPreset: true);

    private static SettingRow Switch(string name, Func<GameSettings, bool?> get, Action<GameSettings, bool?> set, Action<QualitySettings, bool> apply, Func<QualitySettings, bool> inEffect) =>
        new TypedSettingRow<bool?>(name, Options, get, set, Preset(Flag), null, (c, s) =>
        {
            if (get(s) is { } v)
            {
                apply(c.Quality, v);
            }
        }, (c, _) => inEffect(c.Quality), followsPreset: true);

    /// <summary>The entry of the window's size; a size no entry has (a window the player resized) leaves the record's index.</summary>
    private static int ResolutionInEffect(SettingsScope c, GameSettings s)
    {
        var current = c.Screen.Current;
        for (var i = 0; i < c.Resolutions.Count; i++)
        {
            if (c.Resolutions[i].Width == current.Width && c.Resolutions[i].Height == current.Height)
            {
                return i;
            }
        }

        return s.resolutionsIndex;
    }

    /// <summary>A world without sound keeps the record's volume: there is nothing in effect to read.</summary>
    private static float GroupVolume(SettingsScope c, SoundGroup group, float otherwise) => c.World.GetSystem<AudioSystem>()?.GroupVolume(group) ?? otherwise;
}
