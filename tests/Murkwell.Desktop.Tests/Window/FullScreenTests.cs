/*
 * Checks full screen at two levels. One test runs the game on a virtual screen larger than its
 * window, presses F11 mid-run and compares screenshots from before and after. The two theories
 * call the window code's size calculations directly, with screen sizes and modes passed as plain
 * numbers and text, so they start no display.
 */
using Murkwell.Desktop.Window;
using Murkwell.Engine.Rendering;

namespace Murkwell.Desktop.Tests.Window;

/// <summary>Full screen fills the screen: the view drawn at the chosen size, scaled to the screen's.</summary>
public sealed class FullScreenTests
{
    [WindowFact]
    public void F11_on_a_larger_screen_fills_all_of_it_with_the_picture()
    {
        // The test makes its own screen because it must exceed the 1280x720 window; declared
        // first, it is disposed after the run that draws on it.
        using var screen = VirtualDisplay.Sized("1920x1080");
        using var run = WindowRun.Start(screen, "--frames", "160", "--dt", "0.02", "--scene", "Showcase",
            "--screenshot", "{shots}/window.png@10", "--key", "F11@20", "--screenshot", "{shots}/full.png@150");

        Assert.Equal(0, run.ExitCode);
        var window = run.Shot("window.png");
        var full = run.Shot("full.png");
        Assert.Equal((1280, 720), (window.Width, window.Height));
        Assert.Equal((1920, 1080), (full.Width, full.Height));

        // A view left at its window size would leave everything right of and below 1280x720 black.
        foreach (var (x, y) in new[] { (0.0, 0.0), (0.9, 0.0), (0.0, 0.9), (0.9, 0.9) })
        {
            Assert.True(full.Brightness(x, y, x + 0.1, y + 0.1) > 2, $"the corner at {x}, {y} is black");
        }

        // On 1920x1080 this region starts at 1344, 756, so it lies wholly outside a 1280x720
        // picture.
        Assert.True(full.Brightness(0.7, 0.7, 1, 1) > 2, "the part beyond the chosen size is black");
    }

    /// <summary>
    /// Windowed, the chosen size is returned unchanged. In full screen the height is kept and the
    /// width follows the screen: 720 lines on 1920x1200 give 720 * 1920 / 1200 = 1152. A choice
    /// larger than the screen comes down to the screen's size.
    /// </summary>
    [Theory]
    [InlineData(false, 1280, 720, 1920, 1080, 1920, 1080)]
    [InlineData(true, 1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(true, 1280, 720, 1920, 1200, 1152, 720)]
    [InlineData(true, 1920, 1080, 1920, 1080, 1920, 1080)]
    [InlineData(true, 2560, 1440, 1920, 1080, 1920, 1080)]
    public void The_view_is_drawn_at_the_chosen_height_in_the_screens_shape(bool fullScreen, int w, int h, int sw, int sh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowFrontEnd.RenderSize(fullScreen, new Resolution(w, h), sw, sh));

    /// <summary>
    /// Order matters in the expected text. On 1920x1080 the reported 1600x1200 is dropped as too
    /// tall, and 1440x900 appears once although it is reported too.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "", "1280x720 854x480 960x540 1024x576 1152x648")]
    [InlineData(1920, 1080, "1920x1080 1600x1200 1440x900 800x600", "1280x720 1280x800 1366x768 1440x900 1600x900 1680x1050 1920x1080 800x600 854x480 960x540 1024x576 1024x768 1152x648")]
    [InlineData(1024, 768, "1024x768 800x600 640x480", "640x480 800x600 854x480 960x540 1024x576 1024x768")]
    // Entry 0 stays the default window (a settings file keeps an index), the smaller sizes follow the larger.
    public void The_resolution_list_offers_the_screens_modes_and_the_common_sizes_below_it(int sw, int sh, string modes, string expected)
    {
        // Dropping empty entries turns "" into no modes at all; otherwise Parse would get an empty
        // string and throw.
        var reported = modes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse);
        var settings = new ScreenSettings();
        settings.SetSupported(WindowFrontEnd.ResolutionsFor(sw, sh, reported));
        Assert.Equal(expected, string.Join(' ', settings.Resolutions.Select(r => $"{r.Width}x{r.Height}")));
    }

    private static Resolution Parse(string text)
    {
        var p = text.Split('x');
        return new Resolution(int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
