using Murkwell.Game.Common;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The frame-rate readout over every scene: a long-lived canvas whose readout is switched from the
/// in-game options. Being the first long-lived reader of the settings file, it also puts the file's
/// settings into effect when the run starts, so the window shows them before any level is played.
/// </summary>
public sealed class FrameRateOverlay : LongLivedService<FrameRateOverlay>
{
    public SceneObject? Readout;

    public bool IsVisible => Readout is not null && Readout.ActiveSelf;

    protected override void OnStart()
    {
        var loaded = GameSettingsFile.TryLoad(World);
        if (loaded is null)
        {
            SetVisible(false);
            return;
        }

        var screen = World.Services.Get<Engine.Rendering.ScreenSettings>() ?? new Engine.Rendering.ScreenSettings();
        var settings = SettingsEffect.Clamped(loaded, SettingsEffect.VSyncChoices, SettingsEffect.TextureChoices, SettingsEffect.AntialiasingChoices, screen.Resolutions.Count);
        SettingsEffect.Apply(World, settings, screen.Resolutions, SettingsEffect.BackgroundMusic);
    }

    public void SetVisible(bool on) => Readout?.SetActive(on);
}
