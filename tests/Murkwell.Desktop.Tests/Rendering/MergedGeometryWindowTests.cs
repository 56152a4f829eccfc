/*
 * Plays the game in pairs of runs that differ only in the drawing switches under test, then
 * compares the draw counts and screenshots the two runs report. LevelTwo serves the tests of
 * merged geometry and of plain furniture, LevelThreeTurned the one that leaves out what walls
 * hide. Both fix the frame count, the time step and the frames at which input arrives, so the
 * shots of a pair can be set side by side. Each test looks at errors first, then draws, then
 * pictures.
 */
using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Rendering;

/// <summary>Merging a level's still parts changes how many meshes are drawn, not what the player sees.</summary>
[Collection("window")]
public sealed class MergedGeometryWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// The button is pressed at frame 60 and the shot taken at frame 110, one second of game time
    /// later at 0.02 s a frame. Furniture and trim default to on, so a test names only the switches
    /// it varies.
    /// </summary>
    private static WindowRun LevelTwo(VirtualDisplay display, bool merge, bool shaped = true, bool trim = true) =>
        WindowRun.WithSettings(display,
            $$"""{ "antialiasing": 1, "musicVolume": 0.5, "shapedFurniture": {{Json(shaped)}}, "architecturalTrim": {{Json(trim)}}, "mergeStaticGeometry": {{Json(merge)}} }""",
            "--level", "2", "--frames", "120", "--dt", "0.02", "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60", "--screenshot", "{shots}/view.png@110");

    /// <summary>
    /// Interpolating the bool itself would write True or False with a capital, which JSON does not
    /// accept.
    /// </summary>
    private static string Json(bool b) => b ? "true" : "false";

    [WindowFact]
    public void Level_two_merged_looks_as_it_does_drawn_part_by_part_in_far_fewer_draws()
    {
        using var merged = LevelTwo(display, merge: true);
        using var single = LevelTwo(display, merge: false);

        Assert.Equal(0, merged.Summary.GetProperty("errors").GetInt32());
        var few = merged.Summary.GetProperty("drawCalls").GetInt32();
        var many = single.Summary.GetProperty("drawCalls").GetInt32();
        // Multiplied out to stay in whole numbers: merged must take less than two thirds of the
        // draws, so against 90 a count of 59 passes and 60 fails. Zero is ruled out because it
        // would meet the ratio with nothing drawn.
        Assert.True(few > 0 && few * 3 < many * 2, $"{few} draws merged against {many} part by part");
        Assert.True(few <= 60, $"{few} draws for level two's first view");

        var a = merged.Shot("view.png");
        var b = single.Shot("view.png");
        // Two black pictures would match perfectly, so the comparison below means something only
        // once this holds.
        Assert.True(a.Brightness(0, 0, 1, 1) > 3, "the view is not black");
        var difference = a.DifferenceFrom(b);
        Assert.True(difference < 0.6, $"the merged view differs from the part-by-part one by {difference:F2} a channel");
    }

    [WindowFact]
    public void With_the_look_switches_off_the_house_is_drawn_plain_and_no_slower_to_draw()
    {
        using var shaped = LevelTwo(display, merge: true);
        using var plain = LevelTwo(display, merge: true, shaped: false, trim: false);

        Assert.Equal(0, plain.Summary.GetProperty("errors").GetInt32());
        Assert.True(plain.Summary.GetProperty("drawCalls").GetInt32() <= shaped.Summary.GetProperty("drawCalls").GetInt32());
        // Chamfers, turned legs and casings change the picture where furniture and doorways stand.
        Assert.True(shaped.Shot("view.png").DifferenceFrom(plain.Shot("view.png")) > 0.05, "shaped and plain furniture look the same");
    }

    /// <summary>Level 3 from its spawn turning right: halfway, a room through its doorway; at the end, its busiest view.</summary>
    private static WindowRun LevelThreeTurned(VirtualDisplay display, bool hide) =>
        WindowRun.WithSettings(display,
            $$"""{ "antialiasing": 1, "musicVolume": 0.5, "hideBehindWalls": {{Json(hide)}} }""",
            "--level", "3", "--frames", "200", "--dt", "0.02", "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60",
            "--axis", "HorizontalTouch=1@100", "--screenshot", "{shots}/doorway.png@115", "--axis", "HorizontalTouch=0@130", "--screenshot", "{shots}/view.png@195");

    [WindowFact]
    public void Leaving_out_what_walls_hide_keeps_the_busiest_view_of_level_three_as_it_was_in_far_fewer_draws()
    {
        using var hidden = LevelThreeTurned(display, hide: true);
        using var drawn = LevelThreeTurned(display, hide: false);

        Assert.Equal(0, hidden.Summary.GetProperty("errors").GetInt32());
        var few = hidden.Summary.GetProperty("drawCalls").GetInt32();
        var all = drawn.Summary.GetProperty("drawCalls").GetInt32();
        // At the ceiling of 60 draws the ratio still asks that the other run needs more than 90.
        Assert.True(few > 0 && few <= 60 && few * 3 < all * 2, $"{few} draws with what walls hide left out against {all} with it drawn");

        // The turn is held from frame 100 to 130, so the first shot, at 115, catches the view in
        // motion and the second, at 195, catches it after the release.
        foreach (var name in new[] { "doorway.png", "view.png" })
        {
            var a = hidden.Shot(name);
            Assert.True(a.Brightness(0, 0, 1, 1) > 3, $"{name}: the view is black");
            // The same picture, not a near one: one small thing wrongly left out moves this past the bound.
            var difference = a.DifferenceFrom(drawn.Shot(name));
            Assert.True(difference < 0.01, $"{name}: leaving out what walls hide changed the view by {difference:F3} a channel");
        }
    }
}
