using Murkwell.Engine.Core;
using Murkwell.Game.Outreach;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The gameplay scene's pause button and its "Resume" and "Menu" buttons, until level play takes
/// them over. The pause freezes game time one second after the press, so the click and the panel's
/// appearance still play; "Resume" inside that second cancels the pending freeze.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const float PauseDelay = 1f;

    /// <summary>The panel with "Resume" and "Menu", shown from the press on.</summary>
    public SceneObject? PausePanel;

    /// <summary>The pause button itself, hidden while the panel shows.</summary>
    public SceneObject? PauseButton;

    public bool IsPausePending => IsInvoking(nameof(FreezeTime));

    public void Pause()
    {
        if (SceneMoves.Busy(World))
        {
            return;
        }

        SceneMoves.Click(World);
        AdsManager.instance?.ShowInterstitialAds();
        PausePanel?.SetActive(true);
        PauseButton?.SetActive(false);
        CancelInvoke(nameof(FreezeTime));
        Invoke(nameof(FreezeTime), PauseDelay);
    }

    public void Resume()
    {
        if (SceneMoves.Busy(World))
        {
            return;
        }

        CancelInvoke(nameof(FreezeTime));
        SceneMoves.Click(World);
        Time.TimeScale = 1f;
        PausePanel?.SetActive(false);
        PauseButton?.SetActive(true);
    }

    public void Menu()
    {
        if (SceneMoves.Busy(World))
        {
            return;
        }

        CancelInvoke(nameof(FreezeTime));
        SceneMoves.Click(World);
        Time.TimeScale = 1f;
        SceneMoves.FadeTo(World, "start");
    }

    private void FreezeTime() => Time.TimeScale = 0f;
}
