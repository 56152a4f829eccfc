using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Levels;

/// <summary>Level 1 as a player sees it: the intro's title over the lit bedroom, the dark at its end, then the house in the player's hands.</summary>
[Collection("window")]
public sealed class LevelOneWindowTests(VirtualDisplay display)
{
    // The title's red (0.75, 0.12, 0.08) and the pale line (0.86, 0.82, 0.76) of the intro's panel.
    private const byte TitleR = 191, TitleG = 31, TitleB = 20;
    private const byte PaleR = 219, PaleG = 209, PaleB = 194;

    // The HUD's captions (0.6, 0.56, 0.52).
    private const byte CaptionR = 153, CaptionG = 143, CaptionB = 133;

    [WindowFact]
    public void The_intro_shows_its_title_in_the_lit_room_goes_dark_after_the_lights_fail_and_hands_over_to_the_player()
    {
        // Frames of 0.1 s (the longest frame the clock takes); the level is built in the first frames of
        // the play scene, so frame 55 is about five seconds in, 265 twenty-six and 320 just after the handover.
        using var run = WindowRun.AtLowestQuality(display, "--level", "1", "--frames", "325", "--dt", "0.1",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@40",
            "--screenshot", "{shots}/intro5.png@55", "--screenshot", "{shots}/intro26.png@265", "--screenshot", "{shots}/play.png@320");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("GamePlay", run.Summary.GetProperty("scene").GetString());
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());

        var early = run.Shot("intro5.png");
        var title = early.CountNear(TitleR, TitleG, TitleB, 40, 0.3, 0.4, 0.7, 0.6);
        Assert.True(title > 1500, $"the intro's title shows on {title} pixels only");
        var room = early.Brightness(0, 0, 1, 1);
        Assert.True(room > 12, $"the bedroom is not lit in the intro: brightness {room:F1}");

        var late = run.Shot("intro26.png");
        var dark = late.Brightness(0, 0, 1, 0.25) + late.Brightness(0, 0.35, 1, 1);
        Assert.True(dark < room, $"the room is no darker once the lights died: {dark:F1} against {room:F1}");
        var line = late.CountNear(PaleR, PaleG, PaleB, 90, 0.25, 0.25, 0.75, 0.35);
        Assert.True(line > 800, $"the intro's last line shows on {line} pixels only");

        var play = run.Shot("play.png");
        var message = play.CountNear(PaleR, PaleG, PaleB, 40, 0.3, 0.6, 0.7, 0.8);
        Assert.True(message > 800, $"the handover message shows on {message} pixels only");
        var hud = play.CountNear(CaptionR, CaptionG, CaptionB, 30, 0, 0, 0.35, 0.25);
        Assert.True(hud > 20, $"the HUD is not back after the handover ({hud} caption pixels)");
    }
}
