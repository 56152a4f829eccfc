using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Input;

/// <summary>A tap whose press and release reach the window together presses the button under it.</summary>
[Collection("window")]
public sealed class TapWindowTests(VirtualDisplay display)
{
    // PLAY on the main menu in the 1280x720 window.
    private const int PlayX = 640, PlayY = 389;

    [WindowFact]
    public void A_tap_let_go_within_one_frame_presses_play_on_the_main_menu()
    {
        using var run = WindowRun.Start(display, name =>
            {
                // The menu is up and the privacy card accepted a few seconds after the start; the run lasts 20 s.
                Thread.Sleep(6000);
                Assert.True(X11Tap.At(name, PlayX, PlayY), "the tap could not be sent");
            },
            "--frames", "1200", "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("SelectLevel", run.Summary.GetProperty("scene").GetString());
    }
}
