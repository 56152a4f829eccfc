using Murkwell.Engine.Core;
using Murkwell.Game.Common;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The frame-rate readout over every scene: a long-lived canvas whose readout is switched from the
/// in-game options and follows the settings file from the start of the run.
/// </summary>
public sealed class FrameRateOverlay : LongLivedService<FrameRateOverlay>
{
    public SceneObject? Readout;

    public bool IsVisible => Readout is not null && Readout.ActiveSelf;

    protected override void OnStart() => SetVisible(GameSettingsFile.TryLoad(World)?.showFps ?? false);

    public void SetVisible(bool on) => Readout?.SetActive(on);
}
