using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Menus;

/// <summary>
/// The pause menu and its options in a real window, driven by left clicks at window pixels (the
/// path the mouse takes: pointer position, hit-testing, press and release), then the same player
/// starting the game again.
/// </summary>
[Collection("window")]
public sealed class PauseMenuWindowTests(VirtualDisplay display)
{
    // Where the player sees things in the 1280×720 window.
    private const string Continue = "640,238";
    private const string OptionsButton = "640,310";
    private const string VSyncList = "745,388";
    private const string VSyncOff = "745,424";
    private const string Apply = "500,590";
    private const string Back = "780,590";

    // The vertical-sync list's own box, and the rows it opens below it over the next two settings.
    private static readonly (int X0, int Y0, int X1, int Y1) VSyncBox = (600, 370, 890, 406);
    private static readonly (int X0, int Y0, int X1, int Y1) VSyncRows = (600, 410, 890, 510);

    [WindowFact]
    public void Vertical_sync_chosen_by_clicks_is_shown_logged_saved_and_in_effect_after_a_restart()
    {
        // A player who answered the privacy notice in an earlier run; the level starts at once.
        var data = Path.Combine(Path.GetTempPath(), "murkwell-pause-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "progress.json"), "{\"PolicyAccepted\":1}");
        using var first = WindowRun.Start(display, "--data-dir", data, "--level", "2", "--frames", "125", "--dt", "0.02",
            "--key", "Escape@40", "--screenshot", "{shots}/menu.png@45",
            "--click", Continue + "@50", "--screenshot", "{shots}/play.png@56",
            "--key", "Escape@60", "--click", OptionsButton + "@70", "--screenshot", "{shots}/options.png@75",
            "--click", VSyncList + "@80", "--screenshot", "{shots}/list.png@85",
            "--click", VSyncOff + "@90", "--screenshot", "{shots}/picked.png@95",
            "--click", Apply + "@100", "--click", Back + "@110", "--screenshot", "{shots}/back.png@120");

        Assert.Equal(0, first.ExitCode);
        Assert.Equal("GamePlay", first.Summary.GetProperty("scene").GetString());
        var menu = first.Shot("menu.png");
        var play = first.Shot("play.png");
        var options = first.Shot("options.png");
        var list = first.Shot("list.png");
        var picked = first.Shot("picked.png");
        var back = first.Shot("back.png");

        // Continue took the menu away; the second Escape and Options put the options up instead.
        Assert.True(menu.DifferenceFrom(play, 420, 110, 860, 610) > 10, "Continue did not close the menu");
        Assert.True(options.DifferenceFrom(menu, 330, 80, 950, 640) > 5, "Options did not open");
        // The open list covers the rows below it; the choice changed what the list's box says;
        // Back returned to the pause menu, not to the game.
        Assert.True(list.DifferenceFrom(options, VSyncRows.X0, VSyncRows.Y0, VSyncRows.X1, VSyncRows.Y1) > 5, "the list is not drawn over the rows below");
        Assert.True(picked.DifferenceFrom(options, VSyncBox.X0, VSyncBox.Y0, VSyncBox.X1, VSyncBox.Y1) > 2, "the list's box shows no new value");
        Assert.True(picked.DifferenceFrom(options, VSyncRows.X0, VSyncRows.Y0, VSyncRows.X1, VSyncRows.Y1) < 1, "the list stayed open");
        // The menu opened by Escape shows the keyboard's focus ring round CONTINUE; after the clicks it does not,
        // so that button's band is left out of the likeness.
        Assert.True(back.DifferenceFrom(menu, 420, 110, 860, 195) < 2 && back.DifferenceFrom(menu, 420, 282, 860, 610) < 2, "Back did not return to the pause menu");
        Assert.True(menu.DifferenceFrom(back, 420, 195, 860, 282) > back.DifferenceFrom(menu, 420, 282, 860, 610), "the menu opened by a key shows no focus ring");

        var saved = File.ReadAllText(Path.Combine(data, "gamesettings.json"));
        Assert.Contains("\"vSync\": 0", saved, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(data, "murkwell.log"));
        Assert.Contains("Vertical sync off", log, StringComparison.Ordinal);
        Assert.Contains("Settings saved to", log, StringComparison.Ordinal);

        // The same player starts again: sync is off from the start, and the options say so.
        File.Move(Path.Combine(data, "murkwell.log"), Path.Combine(data, "first.log"));
        using var second = WindowRun.Start(display, "--data-dir", data, "--level", "2", "--frames", "62", "--dt", "0.02",
            "--key", "Escape@40", "--click", OptionsButton + "@50", "--screenshot", "{shots}/options.png@60");
        Assert.Equal(0, second.ExitCode);
        var again = second.Shot("options.png");
        Assert.True(again.DifferenceFrom(picked, VSyncBox.X0, VSyncBox.Y0, VSyncBox.X1, VSyncBox.Y1) < 1, "the restarted options show another value");
        var secondLog = File.ReadAllLines(Path.Combine(data, "murkwell.log"));
        var off = Array.FindIndex(secondLog, l => l.Contains("Vertical sync off", StringComparison.Ordinal));
        var level = Array.FindIndex(secondLog, l => l.Contains("GamePlay loading", StringComparison.Ordinal));
        Assert.True(off >= 0 && (level < 0 || off < level), "sync was not off before the level started");
        Directory.Delete(data, recursive: true);
    }
}
