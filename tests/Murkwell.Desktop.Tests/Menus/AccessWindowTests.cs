using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Menus;

/// <summary>
/// The accessibility options in a real window: the page opened from the in-game options, a caption
/// of the Lodger's breathing on the play screen, the first-run brightness screen, and the brightness
/// setting changing the drawn house.
/// </summary>
[Collection("window")]
public sealed class AccessWindowTests(VirtualDisplay display)
{
    private const string OptionsButton = "640,310";
    private const string AccessButton = "640,536";

    // The caption lines sit low in the middle of the 1280x720 window, above the subtitles and the action buttons.
    private static readonly (int X0, int Y0, int X1, int Y1) CaptionBand = (0, 440, 1280, 502);

    [WindowFact]
    public void The_settings_page_and_a_caption_are_drawn_and_brightness_lights_the_house()
    {
        var dim = Data(captions: true, brightness: 1f);
        var bright = Data(captions: false, brightness: 1.8f);
        using var first = WindowRun.Start(display, "--data-dir", dim, "--level", "3", "--frames", "100", "--dt", "0.02",
            "--screenshot", "{shots}/caption.png@40",
            "--key", "Escape@50", "--click", OptionsButton + "@60", "--screenshot", "{shots}/options.png@68",
            "--click", AccessButton + "@72", "--screenshot", "{shots}/page.png@85");
        using var second = WindowRun.Start(display, "--data-dir", bright, "--level", "3", "--frames", "45", "--dt", "0.02",
            "--screenshot", "{shots}/play.png@40");

        Assert.Equal(0, first.ExitCode);
        Assert.Equal(0, second.ExitCode);
        var caption = first.Shot("caption.png");
        var options = first.Shot("options.png");
        var page = first.Shot("page.png");
        var lighter = second.Shot("play.png");

        // The breathing behind the player is captioned in light text on a dark box at the bottom.
        // The caption's light text on its dark box; what it says and on which side is checked headless.
        Assert.True(caption.CountNear(242, 235, 217, 40, CaptionBand.X0 / 1280.0, CaptionBand.Y0 / 720.0, CaptionBand.X1 / 1280.0, CaptionBand.Y1 / 720.0) > 40, "no caption text drawn");
        Assert.True(page.DifferenceFrom(options, 100, 60, 1180, 660) > 5, "the accessibility page did not open over the options");
        Assert.True(lighter.Brightness(0.2, 0.2, 0.8, 0.6) > caption.Brightness(0.2, 0.2, 0.8, 0.6) * 1.15, "a brightness of 1.8 did not lighten the house");
        Assert.Contains("\"captions\": true", File.ReadAllText(Path.Combine(dim, "gamesettings.json")), StringComparison.Ordinal);
        Directory.Delete(dim, recursive: true);
        Directory.Delete(bright, recursive: true);
    }

    [WindowFact]
    public void A_fresh_install_shows_the_content_warning_and_the_brightness_screen_before_the_first_level()
    {
        var data = Path.Combine(Path.GetTempPath(), "murkwell-cards-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using var run = WindowRun.Start(display, "--data-dir", data, "--frames", "330", "--dt", "0.02",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@80",
            "--press", "/Canvas/StartButton@165",
            "--press", "/Canvas/Levels/Level1@300",
            "--screenshot", "{shots}/warning.png@305",
            "--press", "/AccessPage/WarningUI/Box/ContinueButton@310",
            "--screenshot", "{shots}/brightness.png@318");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("SelectLevel", run.Summary.GetProperty("scene").GetString());
        var warning = run.Shot("warning.png");
        var brightness = run.Shot("brightness.png");
        // The warning's heading in the game's red; the brightness screen black round a symbol just above black.
        Assert.True(warning.CountNear(158, 18, 15, 40, 0.3, 0.2, 0.7, 0.4) > 30, "no warning heading");
        Assert.True(brightness.Brightness(0.0, 0.0, 0.2, 1.0) < 3, "the brightness screen is not black at its sides");
        Assert.True(brightness.CountNear(158, 18, 15, 40, 0.3, 0.15, 0.7, 0.3) > 30, "no brightness heading");
        Directory.Delete(data, recursive: true);
    }

    private static string Data(bool captions, float brightness)
    {
        var data = Path.Combine(Path.GetTempPath(), "murkwell-access-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "progress.json"), "{\"PolicyAccepted\":1,\"AccessCardsSeen\":1}");
        File.WriteAllText(Path.Combine(data, "gamesettings.json"),
            "{ \"vSync\": 1, \"antialiasing\": 1, \"musicVolume\": 1, \"captions\": " + (captions ? "true" : "false") +
            ", \"brightness\": " + brightness.ToString(System.Globalization.CultureInfo.InvariantCulture) + " }");
        return data;
    }
}
