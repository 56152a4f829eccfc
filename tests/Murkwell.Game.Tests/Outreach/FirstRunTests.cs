/*
 * Plays the first minutes of the game through MenuHost, pressing buttons where they appear on
 * screen, so a button that is hidden or off screen fails the test. The first test follows the
 * whole route through the privacy card, level select, warning and brightness pages into the first
 * night, and each step depends on the one before. The second opens the game scene directly, with a
 * dialog still up. Both end by checking that the pointer is locked for play.
 */
using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Outreach;
using Murkwell.Game.Tests.GameFlow;

namespace Murkwell.Game.Tests.Outreach;

/// <summary>A fresh install played by clicks at screen positions, from the main menu into the first night.</summary>
public sealed class FirstRunTests
{
    private const string Privacy = "/PopUpManager/PrivacyPanel";
    /// <summary>
    /// The page names come from AccessPage's own constants, so renaming a page there does not break
    /// these paths.
    /// </summary>
    private const string Warning = "/AccessPage/" + Murkwell.Game.Access.AccessPage.WarningName + "/Box/";
    private const string Brightness = "/AccessPage/" + Murkwell.Game.Access.AccessPage.BrightnessName + "/Box/";

    [Fact]
    public void Play_with_the_privacy_card_ignored_asks_it_first_then_night_one_looks_with_the_mouse()
    {
        using var game = MenuHost.AtMainMenu(cardsSeen: false);
        Assert.True(game.Host.StepUntil(() => PopUpManager.instance!.IsPolicyPanelShown, 120), "the privacy card never showed");

        // Ignored: the player goes straight for PLAY, which asks the card first and stays on the menu.
        Click(game, "/Canvas/StartButton");
        // The wait gives a delayed scene change time to happen, so still being on "start" shows
        // that PLAY was really held back.
        game.Seconds(1.5);
        Assert.Equal("start", game.Host.SceneName);
        Assert.True(game.Active(Privacy));
        foreach (var button in new[] { "AcceptButton", "PolicyButton", "CloseButton" })
        {
            Assert.NotNull(game.Host.ScreenPoint(Privacy + "/" + button));
        }

        // "Later" answers it for this run, and PLAY goes on to where it was going.
        Click(game, Privacy + "/CloseButton");
        Assert.True(game.Arrive("SelectLevel"), "answering the card did not go on to the level select");
        Click(game, "/Canvas/Levels/Level1");
        Click(game, Warning + "ContinueButton");
        Click(game, Brightness + "DoneButton");
        Assert.True(game.Arrive("GamePlay", 600), "night 1 did not start");
        Assert.False(PopUpManager.instance!.IsPolicyPanelShown);
        Assert.False(PopUpManager.instance.IsDialogShown);

        // The pointer and the view are checked only after the intro sets Enter.
        var intro = game.World.FindFirst<Startupanimation>()!;
        Assert.True(game.Host.StepUntil(() => intro.Enter, 2500), "the intro never handed over");
        game.Step(5);
        Assert.True(game.World.Input.CursorLocked, "the pointer is not locked in play");
        Assert.False(game.World.Input.CursorVisible);

        var body = game.World.FindByPath("/GamePlayRig/Player (1)")!.Transform;
        var before = Yaw(body);
        // The body's yaw is read before and after the movement, and more than 20 degrees of turn
        // counts as the mouse steering the view.
        game.Pointer.MouseMove(20f, 30);
        game.Step(32);
        var turned = MathF.Abs(DeltaDegrees(Yaw(body), before));
        Assert.True(turned > 20f, $"the mouse turned the view by {turned:0.0}°");
        Assert.True(game.World.Input.CursorLocked);
    }

    [Fact]
    public void A_pop_up_left_up_on_the_menus_is_gone_when_the_house_is_entered()
    {
        using var game = MenuHost.AtMainMenu();
        game.AcceptPrivacyNotice();
        // The exit button raises a dialog, which is left unanswered on purpose.
        Assert.True(game.Press("/Canvas/ExitButton"));
        Assert.True(PopUpManager.instance!.IsDialogShown);
        // The level is stored by hand because opening the scene directly skips the level select.
        game.World.Store.SetInt("CurrentLevel", 2);
        game.Open("GamePlay");

        Assert.False(PopUpManager.instance.IsDialogShown);
        game.Step(3);
        Assert.True(game.World.Input.CursorLocked, "a pop-up kept the pointer free in the house");
    }

    private static float Yaw(Transform t) => EulerMath.ToEuler(t.Rotation).Y;

    /// <summary>
    /// Signed shortest turn from b to a, from -180 up to but not including 180. From 350 to 10
    /// degrees: 10 - 350 + 540 = 200, and 200 - 180 = 20, not -340. Adding 540 keeps the
    /// remainder's operand positive for any two angles within a turn of each other.
    /// </summary>
    private static float DeltaDegrees(float a, float b) => ((a - b + 540f) % 360f) - 180f;

    /// <summary>
    /// One frame runs first so that the target is up to date on screen, and three afterwards so
    /// that the press takes effect before the next step.
    /// </summary>
    private static void Click(MenuHost game, string path)
    {
        game.Step();
        Assert.True(game.ClickOn(path), path + " is not on screen");
        game.Step(3);
    }
}
