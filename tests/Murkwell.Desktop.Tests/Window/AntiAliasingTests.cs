namespace Murkwell.Desktop.Tests.Window;

[Collection("window")]
public sealed class AntiAliasingTests(VirtualDisplay display)
{
    [WindowFact]
    public void Switching_anti_aliasing_mid_run_applies_at_once_and_the_scene_carries_on()
    {
        // F9 switches anti-aliasing at frame 10 and the next frame is drawn supersampled; the glitch key
        // afterwards shows the glitch pass and anti-aliasing work together.
        using var run = WindowRun.Start(display, "--verbose", "--scene", "Showcase", "--frames", "40",
            "--screenshot", "{shots}/before.png@8", "--key", "F9@10", "--screenshot", "{shots}/after.png@20",
            "--key", "G@24", "--screenshot", "{shots}/glitch.png@34");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Showcase", run.Summary.GetProperty("scene").GetString());
        Assert.Equal(40, run.Summary.GetProperty("frames").GetInt32());
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        Assert.Contains("Anti-aliasing on", run.Errors, StringComparison.Ordinal);

        var before = run.Shot("before.png");
        var after = run.Shot("after.png");
        Assert.Equal((before.Width, before.Height), (after.Width, after.Height));
        var cone = after.Brightness(0.42, 0.35, 0.58, 0.6);
        var room = after.Brightness(0.64, 0.42, 0.72, 0.52);
        Assert.True(cone > 40 && cone > 4 * room, $"after the change: torch cone {cone:F1} against room {room:F1}");
        // The same room from the same place: only the edges may differ (compared in blocks, so the
        // film grain, new in every frame, averages out).
        Assert.True(before.CoarseDifferenceFrom(after) < 2.0, $"difference {before.CoarseDifferenceFrom(after):F2}");
        Assert.True(after.CoarseDifferenceFrom(run.Shot("glitch.png")) > 1.0);
    }
}
