namespace Murkwell.Desktop.Tests.Window;

[Collection("window")]
public sealed class WindowRebuildTests(VirtualDisplay display)
{
    [WindowFact]
    public void Switching_anti_aliasing_mid_run_makes_the_window_again_and_the_scene_carries_on()
    {
        // F9 switches anti-aliasing at frame 10 (the window is made again before frame 11); the glitch key
        // afterwards shows the scene's own components still run on the new window.
        using var run = WindowRun.Start(display, "--scene", "Showcase", "--frames", "40",
            "--screenshot", "{shots}/before.png@8", "--key", "F9@10", "--screenshot", "{shots}/after.png@20",
            "--key", "G@24", "--screenshot", "{shots}/glitch.png@34");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Showcase", run.Summary.GetProperty("scene").GetString());
        Assert.Equal(40, run.Summary.GetProperty("frames").GetInt32());
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        Assert.Contains("made again with 4× anti-aliasing", run.Errors, StringComparison.Ordinal);

        var before = run.Shot("before.png");
        var after = run.Shot("after.png");
        Assert.Equal((before.Width, before.Height), (after.Width, after.Height));
        var cone = after.Brightness(0.42, 0.35, 0.58, 0.6);
        var room = after.Brightness(0.64, 0.42, 0.72, 0.52);
        Assert.True(cone > 40 && cone > 4 * room, $"after the change: torch cone {cone:F1} against room {room:F1}");
        // The same room from the same place: only the edges may differ.
        Assert.True(before.DifferenceFrom(after) < 2.0, $"difference {before.DifferenceFrom(after):F2}");
        Assert.True(after.DifferenceFrom(run.Shot("glitch.png")) > 1.0);
    }
}
