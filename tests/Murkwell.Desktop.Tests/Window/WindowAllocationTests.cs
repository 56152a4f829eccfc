namespace Murkwell.Desktop.Tests.Window;

/// <summary>
/// A steady frame of the real window allocates nothing: the headless frame tests cannot see what
/// only the window does each frame (the interface drawer's labels, the device's key labels, the
/// sound stream, the passes), so the executable counts its own frames' bytes and the test reads
/// them from the summary. Level 3 from its spawn: the HUD's labels, the key hint, captions, the
/// Lodger walking and breathing behind the walls, the torch and lamps.
/// </summary>
[Collection("window")]
public sealed class WindowAllocationTests(VirtualDisplay display)
{
    [WindowFact]
    public void A_steady_frame_of_a_night_in_the_window_allocates_nothing()
    {
        // The first 1000 frames build the night and let every first use in it happen (the Lodger's
        // first walk, the first caption); the 150 after are play as it goes on, where a label or a
        // hint that builds anything per frame would show at once.
        using var run = WindowRun.AtLowestQuality(display, "--level", "3", "--frames", "1150", "--dt", "0.0166667",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60", "--count-allocations", "1000");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("GamePlay", run.Summary.GetProperty("scene").GetString());
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        Assert.Equal(0, run.Summary.GetProperty("allocatedBytes").GetInt64());
    }
}
