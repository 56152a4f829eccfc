using System.Diagnostics;

namespace Murkwell.Desktop.Tests.Window;

[Collection("window")]
public sealed class WindowCloseTests(VirtualDisplay display)
{
    [WindowFact]
    public void The_close_button_quits_the_game_cleanly()
    {
        // No frame limit: only the close request can end this run.
        var sent = false;
        using var run = WindowRun.AtLowestQuality(display, name =>
        {
            var clock = Stopwatch.StartNew();
            while (!sent && clock.Elapsed < TimeSpan.FromMinutes(3))
            {
                // Polled: the window appears once the game has opened it, and no sooner.
                sent = X11Close.Send(name, "Murkwell");
                if (!sent)
                {
                    Thread.Sleep(50);
                }
            }

        }, "--scene", "Showcase");

        Assert.True(sent, $"the game's window never appeared on the display (exit code {run.ExitCode}); the game said:\n{run.Errors}");
        Assert.Equal(0, run.ExitCode);
        Assert.True(run.Summary.GetProperty("quit").GetBoolean());
        Assert.True(run.Summary.GetProperty("frames").GetInt32() > 0);
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        Assert.Equal("Showcase", run.Summary.GetProperty("scene").GetString());
    }
}
