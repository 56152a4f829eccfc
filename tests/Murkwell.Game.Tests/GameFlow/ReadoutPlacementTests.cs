using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>The frame-rate readout, switched on, sits where it covers no word, button or bar of any screen.</summary>
public sealed class ReadoutPlacementTests
{
    [Theory]
    [InlineData("start")]
    [InlineData("SelectLevel")]
    [InlineData("GamePlay")]
    [InlineData("GameWin")]
    [InlineData("gamelose")]
    public void The_readout_overlaps_nothing_the_screen_shows(string scene)
    {
        using var game = MenuHost.AtMainMenu();
        game.AcceptPrivacyNotice();
        if (scene != "start")
        {
            game.Open(scene);
        }

        FrameRateOverlay.instance!.SetVisible(true);
        game.Step();
        var nodes = new List<UiNode>();
        UiLayout.Collect(game.World, 1280, 720, nodes);
        var readout = nodes.Single(n => n.Object.Path == "/FrameRateOverlay/Readout").Box;

        var covered = nodes.Where(n => n.Object.Path != "/FrameRateOverlay/Readout" && Shows(n) && Overlap(n.Box, readout))
            .Select(n => n.Object.Path).ToList();
        Assert.True(covered.Count == 0, "the readout covers " + string.Join(", ", covered));
    }

    /// <summary>Something a player reads or uses; backgrounds and dimming panels that fill most of the screen do not count.</summary>
    private static bool Shows(UiNode n)
    {
        if (n.Box.Width * n.Box.Height > 1280 * 720 * 0.4f)
        {
            return false;
        }

        return n.Object.Components.Any(c => c is Behaviour { IsActiveAndEnabled: true } and
            (Text { Value.Length: > 0 } or Button or Image or Slider or Toggle or Dropdown));
    }

    private static bool Overlap(UiBox a, UiBox b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
