using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// What a settings record does to the game: the values kept to what the lists offer, then applied
/// to the screen, the renderer and the music. The options panel and the start of the run share it,
/// so a setting read from the file is in effect from the first scene, "Off" included.
/// </summary>
public static partial class SettingsEffect
{
    /// <summary>The choices the game offers where no panel lists them (the start of the run).</summary>
    public const int VSyncChoices = ScreenSettings.MaxVSyncCount + 1;

    public const int TextureChoices = 3;

    public static int AntialiasingChoices => QualitySettings.AntiAliasingChoices.Count;

    /// <summary>
    /// A copy with every value inside the lists: indexes clamped to the entries there are, a sample
    /// count that is no power of two taken as the nearest lower entry, the volume kept to 0..1.
    /// </summary>
    public static GameSettings Clamped(GameSettings s, int vSyncChoices, int textureChoices, int antialiasingChoices, int resolutionCount)
    {
        var samples = Math.Max(1, s.antialiasing);
        var entry = Math.Clamp(System.Numerics.BitOperations.Log2((uint)samples), 0, Math.Max(0, antialiasingChoices - 1));
        var clamped = new GameSettings
        {
            fullscren = s.fullscren,
            textureQuality = Math.Clamp(s.textureQuality, 0, Math.Max(0, textureChoices - 1)),
            antialiasing = 1 << entry,
            vSync = Math.Clamp(s.vSync, 0, Math.Max(0, vSyncChoices - 1)),
            resolutionsIndex = Math.Clamp(s.resolutionsIndex, 0, Math.Max(0, resolutionCount - 1)),
            musicVolume = Math.Clamp(s.musicVolume, 0f, 1f),
            showFps = s.showFps,
            outreachServer = s.outreachServer,
            outreachGeolocation = s.outreachGeolocation,
            torchShadows = s.torchShadows is { } shadows ? Math.Clamp(shadows, 0, QualitySettings.MaxEffectLevel) : null,
            lampShadows = s.lampShadows,
            normalMaps = s.normalMaps,
            lightFlicker = s.lightFlicker,
            torchSway = s.torchSway,
            dustMotes = s.dustMotes,
            filmGrain = s.filmGrain is { } grain ? Math.Clamp(grain, 0, QualitySettings.MaxEffectLevel) : null,
            vignette = s.vignette is { } vignette ? Math.Clamp(vignette, 0, QualitySettings.MaxEffectLevel) : null,
            chromaticEdge = s.chromaticEdge is { } edge ? Math.Clamp(edge, 0, QualitySettings.MaxEffectLevel) : null,
            toneMapping = s.toneMapping is { } tone ? Math.Clamp(tone, 0, QualitySettings.MaxEffectLevel) : null,
            shapedFurniture = s.shapedFurniture,
            architecturalTrim = s.architecturalTrim,
            mergeStaticGeometry = s.mergeStaticGeometry,
            hideBehindWalls = s.hideBehindWalls,
        };
        CopyAccess(s, clamped);
        return clamped;
    }

    /// <summary>Puts a clamped record into effect; a resolution index is used only when the list has that entry.</summary>
    public static void Apply(GameWorld world, GameSettings s, IReadOnlyList<Resolution> resolutions, AudioSource? music)
    {
        var screen = Service<ScreenSettings>(world);
        var quality = Service<QualitySettings>(world);
        var size = s.resolutionsIndex >= 0 && s.resolutionsIndex < resolutions.Count ? resolutions[s.resolutionsIndex] : screen.Current;
        screen.SetResolution(size.Width, size.Height, s.fullscren);
        screen.SetVSyncCount(s.vSync);
        quality.TextureQuality = s.textureQuality;
        GameSettingsEffects.Apply(quality, s);
        quality.AntiAliasing = s.antialiasing <= 1 ? 0 : s.antialiasing;
        if (music is not null)
        {
            music.Volume = s.musicVolume;
        }

        FrameRateOverlay.instance?.SetVisible(s.showFps);
        ApplyAccess(world, s);
    }

    /// <summary>The settings in effect now, as a record the file can hold.</summary>
    public static GameSettings InEffect(GameWorld world, IReadOnlyList<Resolution> resolutions, AudioSource? music, float volumeWithoutMusic)
    {
        var screen = Service<ScreenSettings>(world);
        var quality = Service<QualitySettings>(world);
        var index = 0;
        for (var i = 0; i < resolutions.Count; i++)
        {
            if (resolutions[i].Width == screen.Current.Width && resolutions[i].Height == screen.Current.Height)
            {
                index = i;
                break;
            }
        }

        // The menu has no say over the outreach addresses: whatever the file names stays there.
        var file = GameSettingsFile.TryPeek(world);
        var now = new GameSettings
        {
            outreachServer = file?.outreachServer ?? string.Empty,
            outreachGeolocation = file?.outreachGeolocation ?? string.Empty,
            fullscren = screen.FullScreen,
            textureQuality = quality.TextureQuality,
            antialiasing = Math.Max(1, quality.AntiAliasing),
            vSync = screen.VSyncCount,
            resolutionsIndex = index,
            musicVolume = music?.Volume ?? volumeWithoutMusic,
            showFps = FrameRateOverlay.instance?.IsVisible ?? false,
            torchShadows = quality.TorchShadows,
            lampShadows = quality.LampShadows,
            normalMaps = quality.NormalMaps,
            lightFlicker = quality.LightFlicker,
            torchSway = quality.TorchSway,
            dustMotes = quality.DustMotes,
            filmGrain = quality.FilmGrain,
            vignette = quality.Vignette,
            chromaticEdge = quality.ChromaticEdge,
            toneMapping = quality.ToneMapping,
            shapedFurniture = quality.ShapedFurniture,
            architecturalTrim = quality.ArchitecturalTrim,
            mergeStaticGeometry = quality.MergeStaticGeometry,
            hideBehindWalls = quality.HideBehindWalls,
        };
        AccessInEffect(world, now);
        return now;
    }

    public static AudioSource? BackgroundMusic => MusicManager.instance?.GetComponent<AudioSource>();

    private static T Service<T>(GameWorld world)
        where T : class, new()
    {
        var s = world.Services.Get<T>();
        if (s is null)
        {
            s = new T();
            world.Services.Set(s);
        }

        return s;
    }
}
