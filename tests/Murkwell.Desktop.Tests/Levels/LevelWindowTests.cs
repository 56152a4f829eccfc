using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Levels;

[Collection("window")]
public sealed class LevelWindowTests(VirtualDisplay display)
{
    // The action buttons' red (0.42, 0.09, 0.07); the privacy card's accept button shares it, so
    // the card is accepted first and the button is looked for only where the action buttons sit.
    private const byte ButtonR = 107, ButtonG = 23, ButtonB = 18;

    // The torch lens's warm glow (0.9, 0.85, 0.6).
    private const byte LensR = 230, LensG = 217, LensB = 153;

    [WindowFact]
    public void Level_two_starts_facing_the_bedroom_door_with_the_torch_beam_on_the_crosshair_and_the_open_button_showing()
    {
        using var run = WindowRun.Start(display, "--level", "2", "--frames", "200", "--dt", "0.02",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60", "--screenshot", "{shots}/level2.png@190");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("GamePlay", run.Summary.GetProperty("scene").GetString());
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        var shot = run.Shot("level2.png");

        // The beam is centred on the crosshair; the torch in the right hand shows no glowing lens from behind.
        var spot = shot.Brightness(0.42, 0.4, 0.58, 0.6);
        var surround = shot.Brightness(0.02, 0.3, 0.2, 0.6);
        Assert.True(spot > 25 && spot > 3 * surround, $"torch spot {spot:F1} at the crosshair against the room {surround:F1}");
        var lens = shot.CountNear(LensR, LensG, LensB, 45, 0.55, 0.6, 0.8, 0.94);
        Assert.True(lens < 40, $"{lens} pale lens pixels in the lower right of the frame");

        var button = shot.CountNear(ButtonR, ButtonG, ButtonB, 30, 0.78, 0.7, 1, 0.86);
        Assert.True(button > 2000, $"action button colour on {button} pixels only");
    }
}
