using Murkwell.Engine.Audio;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// What a settings record does to the game: the values kept to what the lists offer, then applied
/// to the screen, the renderer, the sound and the comfort services, and read back from them, row by
/// row of <see cref="SettingsSchema"/>. The options panel, the accessibility page and the start of
/// the run share it, so a setting read from the file is in effect from the first scene, "Off" included.
/// </summary>
public static class SettingsEffect
{
    /// <summary>The choices the game offers where no panel lists them (the start of the run).</summary>
    public const int VSyncChoices = ScreenSettings.MaxVSyncCount + 1;

    public const int TextureChoices = 3;

    public static int AntialiasingChoices => QualitySettings.AntiAliasingChoices.Count;

    /// <summary>
    /// A copy with every value inside the lists: indexes clamped to the entries there are, a sample
    /// count that is no power of two taken as the nearest lower entry, numbers kept to their ranges.
    /// </summary>
    public static GameSettings Clamped(GameSettings s, int vSyncChoices, int textureChoices, int antialiasingChoices, int resolutionCount, IReadOnlyList<SettingRow>? rows = null)
    {
        var limits = new SettingLimits(vSyncChoices, textureChoices, antialiasingChoices, resolutionCount);
        var clamped = new GameSettings();
        foreach (var row in rows ?? SettingsSchema.Rows)
        {
            row.CopyKept(s, clamped, limits);
        }

        return clamped;
    }

    /// <summary>Puts a clamped record into effect; a resolution index is used only when the list has that entry.</summary>
    public static void Apply(GameWorld world, GameSettings s, IReadOnlyList<Resolution> resolutions, AudioSource? music, IReadOnlyList<SettingRow>? rows = null)
    {
        var scope = new SettingsScope(world, resolutions, music);
        foreach (var row in rows ?? SettingsSchema.Rows)
        {
            row.Apply(scope, s);
        }
    }

    /// <summary>The settings in effect now, as a record the file can hold.</summary>
    public static GameSettings InEffect(GameWorld world, IReadOnlyList<Resolution> resolutions, AudioSource? music, float volumeWithoutMusic, IReadOnlyList<SettingRow>? rows = null)
    {
        var now = new GameSettings();
        var scope = new SettingsScope(world, resolutions, music, volumeWithoutMusic);
        foreach (var row in rows ?? SettingsSchema.Rows)
        {
            row.ReadInEffect(scope, now);
        }

        return now;
    }

    /// <summary>Brings a record's accessibility-page members up to what is in effect, so a save never writes back stale ones.</summary>
    public static void RefreshAccess(GameWorld world, GameSettings into) => ReadPage(world, SettingPage.Access, into);

    /// <summary>What the accessibility page shows: its members as in effect, the others as a new record holds them.</summary>
    public static GameSettings AccessInEffect(GameWorld world) => ReadPage(world, SettingPage.Access, new GameSettings());

    private static GameSettings ReadPage(GameWorld world, SettingPage page, GameSettings into)
    {
        var scope = new SettingsScope(world, [], null);
        foreach (var row in SettingsSchema.Rows)
        {
            if (row.Page == page)
            {
                row.ReadInEffect(scope, into);
            }
        }

        return into;
    }

    /// <summary>A chosen texture quality brings its own effects: the record's switches follow its preset again.</summary>
    public static void FollowPreset(GameSettings s)
    {
        foreach (var row in SettingsSchema.FollowingPreset)
        {
            row.FallBack(s);
        }
    }

    public static AudioSource? BackgroundMusic => MusicManager.instance?.GetComponent<AudioSource>();
}
