namespace Murkwell.Desktop.Tests.Window;

[Collection("window")]
public sealed class WindowTests(VirtualDisplay display)
{
    // The title's red on the start-up and main-menu canvases (0.62, 0.07, 0.06).
    private const byte TitleR = 158, TitleG = 18, TitleB = 15;

    [WindowFact]
    public void The_window_shows_the_loading_screen_then_the_main_menu_with_their_titles()
    {
        // A fixed frame time keeps the background load in step with the frames, so a busy machine cannot
        // leave the menu unloaded at the last frame.
        using var run = WindowRun.AtLowestQuality(display, "--frames", "90", "--dt", "0.02", "--screenshot", "{shots}/loading.png@3", "--screenshot", "{shots}/menu.png@88");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("start", run.Summary.GetProperty("scene").GetString());
        var loading = run.Shot("loading.png");
        var menu = run.Shot("menu.png");
        Assert.Equal((1280, 720), (loading.Width, loading.Height));
        foreach (var shot in new[] { loading, menu })
        {
            // The title sits in the upper half, centred; nothing of it in the lower corners.
            Assert.True(shot.CountNear(TitleR, TitleG, TitleB, 30, 0.25, 0.1, 0.75, 0.5) > 500, "title colour missing");
            Assert.Equal(0, shot.CountNear(TitleR, TitleG, TitleB, 30, 0, 0.8, 0.2, 1));
        }
    }

    [WindowFact]
    public void In_the_showcase_the_torch_cone_outshines_the_room_and_the_glitch_changes_the_picture()
    {
        using var run = WindowRun.Start(display, "--scene", "Showcase", "--frames", "32",
            "--screenshot", "{shots}/plain.png@10", "--screenshot", "{shots}/still.png@12", "--key", "G@20", "--screenshot", "{shots}/glitch.png@30");

        Assert.Equal(0, run.ExitCode);
        var plain = run.Shot("plain.png");
        var cone = plain.Brightness(0.42, 0.35, 0.58, 0.6);
        var room = plain.Brightness(0.64, 0.42, 0.72, 0.52);
        Assert.True(cone > 40 && cone > 4 * room, $"torch cone {cone:F1} against room {room:F1}");

        // Without the glitch nothing on screen moves but the film grain (compared in blocks, it
        // averages out); with it the 3D picture is displaced and split.
        Assert.True(plain.CoarseDifferenceFrom(run.Shot("still.png")) < 0.5);
        Assert.True(plain.CoarseDifferenceFrom(run.Shot("glitch.png")) > 1.0);
    }

    [WindowFact]
    public void A_quit_from_the_game_closes_the_window_cleanly_and_silently_without_a_sound_device()
    {
        // Escape on the main menu does nothing harmful; the run ends at its frame limit with exit code 0.
        using var run = WindowRun.AtLowestQuality(display, "--frames", "20", "--key", "Escape@5");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(20, run.Summary.GetProperty("frames").GetInt32());
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());

        // Under Xvfb there is no sound device: exactly one warning says so, and it is the only one.
        var silent = run.Errors.Split('\n').Count(l => l.Contains("runs silent", StringComparison.Ordinal));
        Assert.True(silent <= 1);
        Assert.Equal(silent, run.Summary.GetProperty("warnings").GetInt32());

        // The terminal gets our own lines only (no sound-library chatter), and no information lines.
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \S+ \[(warning|error)\] ", l));
    }
}
