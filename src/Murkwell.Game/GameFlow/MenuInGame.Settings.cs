using Murkwell.Engine.Audio;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The options panel: each control's handler applies its value to the screen, the renderer or the
/// music at once and records it in <see cref="gameSettings"/>. Handlers and resolution entries are
/// attached on the first activation only, so a menu that is switched off and on again does not run
/// each setting twice or list every resolution twice. The controls always show what is in effect.
/// </summary>
public sealed partial class MenuInGame
{
    private bool _attached;

    private ScreenSettings Screen => World.Services.Get<ScreenSettings>() ?? SetUp(new ScreenSettings());

    /// <summary>The level's music if the scene names one, otherwise the game's background music.</summary>
    private AudioSource? Music => MapAudio ?? MusicManager.instance?.GetComponent<AudioSource>();

    protected override void OnActivate()
    {
        if (!_attached)
        {
            _attached = true;
            fullscreenToggle?.OnValueChanged.AddListener(OnFullscreenToggle);
            resolutionDropdown?.OnValueChanged.AddListener(OnResolutionChange);
            textureQualityDropdown?.OnValueChanged.AddListener(OnTextureQualityChange);
            antialiasingDropdown?.OnValueChanged.AddListener(OnAntialiasingChange);
            vSyncDropdown?.OnValueChanged.AddListener(OnVSyncChange);
            musicVolumeSlider?.OnValueChanged.AddListener(OnMusicVolumeChange);
            applyButton?.OnClick.AddListener(SaveSettings);
            fpsToggle?.OnValueChanged.AddListener(OnFpsToggle);
            resolutions = Screen.Resolutions.ToArray();
            foreach (var r in resolutions)
            {
                resolutionDropdown?.Options.Add(r.ToString());
            }
        }

        // The panel starts from what is in effect (the window opens synchronised, for one), so it
        // never shows a value the game is not using, and Apply writes every setting as it is.
        gameSettings = SettingsEffect.InEffect(World, resolutions, Music, musicVolumeSlider?.Value ?? 1f);
        ShowOnControls(gameSettings);
        LoadSettings();
    }

    /// <summary>
    /// Reads the file, keeps its values to what the lists offer and puts every one into effect, also
    /// those the controls showed already: a stored "Off" is applied, not skipped as unchanged. A file
    /// that cannot be read changes nothing.
    /// </summary>
    public void LoadSettings()
    {
        var loaded = GameSettingsFile.TryLoad(World);
        if (loaded is null)
        {
            return;
        }

        gameSettings = SettingsEffect.Clamped(
            loaded,
            Choices(vSyncDropdown, SettingsEffect.VSyncChoices),
            Choices(textureQualityDropdown, SettingsEffect.TextureChoices),
            Choices(antialiasingDropdown, SettingsEffect.AntialiasingChoices),
            resolutions.Length);
        ShowOnControls(gameSettings);
        SettingsEffect.Apply(World, gameSettings, resolutions, Music);
        if (Music is null)
        {
            gameSettings.musicVolume = musicVolumeSlider?.Value ?? gameSettings.musicVolume;
        }
    }

    /// <summary>The comfort and control members are set on their own page; they are written as in effect, never as they stood when the menu opened.</summary>
    public void SaveSettings()
    {
        SettingsEffect.RefreshAccess(World, gameSettings);
        GameSettingsFile.TrySave(World, gameSettings);
    }

    /// <summary>
    /// Brings the panel's own members up to what is in effect, so the panel never shows a value the
    /// game is not using, whatever changed it since the menu became active. The effect switches stay
    /// as the record holds them: one that follows its preset keeps following it.
    /// </summary>
    private void ShowInEffect()
    {
        var now = SettingsEffect.InEffect(World, resolutions, Music, musicVolumeSlider?.Value ?? gameSettings.musicVolume);
        var limits = new SettingLimits(
            Choices(vSyncDropdown, SettingsEffect.VSyncChoices),
            Choices(textureQualityDropdown, SettingsEffect.TextureChoices),
            Choices(antialiasingDropdown, SettingsEffect.AntialiasingChoices),
            resolutions.Length);
        foreach (var row in SettingsSchema.Rows)
        {
            if (row.Page == SettingPage.Options && !row.FollowsPreset)
            {
                row.CopyKept(now, gameSettings, limits);
            }
        }

        ShowOnControls(gameSettings);
    }

    private static int Choices(Engine.UI.Dropdown? list, int otherwise) => list is { Options.Count: > 0 } ? list.Options.Count : otherwise;

    private void ShowOnControls(GameSettings s)
    {
        musicVolumeSlider?.SetWithoutNotify(s.musicVolume);
        antialiasingDropdown?.SetWithoutNotify(AntialiasingEntry(s.antialiasing));
        vSyncDropdown?.SetWithoutNotify(s.vSync);
        textureQualityDropdown?.SetWithoutNotify(s.textureQuality);
        resolutionDropdown?.SetWithoutNotify(s.resolutionsIndex);
        fullscreenToggle?.SetWithoutNotify(s.fullscren);
        fpsToggle?.SetWithoutNotify(s.showFps);
    }

    /// <summary>The entry whose sample count (2 to the power of its index) is the stored count; -1 for a count that is no power of two.</summary>
    public static int AntialiasingEntry(int samples)
    {
        if (samples <= 0 || (samples & (samples - 1)) != 0)
        {
            return -1;
        }

        return System.Numerics.BitOperations.Log2((uint)samples);
    }

    private void OnFullscreenToggle(bool on) => Change("fullscren", s => s.fullscren = on);

    private void OnResolutionChange(int i) => Change("resolutionsIndex", s => s.resolutionsIndex = i);

    private void OnTextureQualityChange(int i)
    {
        // A new quality level brings its own effects: the record follows the preset again.
        Change("textureQuality", s => s.textureQuality = i);
        SettingsEffect.FollowPreset(gameSettings);
    }

    private void OnAntialiasingChange(int i) => Change("antialiasing", s => s.antialiasing = 1 << Math.Clamp(i, 0, 30));

    private void OnVSyncChange(int i) => Change("vSync", s => s.vSync = i);

    private void OnMusicVolumeChange(float value) => Change("musicVolume", s => s.musicVolume = value);

    private void OnFpsToggle(bool on) => Change("showFps", s => s.showFps = on);

    /// <summary>A control's value into the record and into effect at once; the record then holds it as the game took it (the music's volume as the source keeps it).</summary>
    private void Change(string member, Action<GameSettings> set)
    {
        var row = SettingsSchema.Named(member);
        set(gameSettings);
        var scope = new SettingsScope(World, resolutions, Music, gameSettings.musicVolume);
        row.Apply(scope, gameSettings);
        row.ReadInEffect(scope, gameSettings);
    }

    private T SetUp<T>(T service)
        where T : class
    {
        World.Services.Set(service);
        return service;
    }
}
