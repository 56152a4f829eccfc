/*
 * Follows the objective text through real play on two nights. Night 1 is walked with the walker,
 * and the text is compared after each event that should change it. Night 3 uses the bot to take a
 * piece, then turns the line off through the pause menu and reads the settings file back. Showing
 * reads the text from the HUD's component, while Drawn asks whether the line has a place on the
 * screen, so the two can be checked apart.
 */
using Murkwell.Engine.Input;
using Murkwell.Game.Access;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.Levels;

/// <summary>The line under the bars that says what the night wants, followed through play from the spawn.</summary>
public sealed class ObjectiveLineTests
{
    private const string Line = LevelHost.Hud + "Objective";

    [Fact]
    public void Night_one_asks_for_a_light_then_the_torn_map_in_the_study_then_the_hall()
    {
        using var level = LevelHost.Play(1);
        var walk = new Walker(level);
        // About 2.5 seconds in, counting the half second Play ran, the intro is still on and the
        // line must be empty.
        level.Game.Seconds(2);
        Assert.Equal(string.Empty, Showing(level));

        // Brings the night to about 31 seconds, past the end of the intro.
        level.Game.Seconds(28.5);
        Assert.True(level.Manager.Playercontroller!.ActiveInHierarchy, "the intro never handed over");
        Assert.Equal("Find a light", Showing(level));
        Assert.True(Drawn(level), "the line is not on the screen");

        Assert.True(walk.WalkTo(5.2f, 2.2f, within: 0.1f), "never reached the desk: " + level.Where());
        Assert.True(walk.Face(90f));
        Assert.True(walk.TiltUntil(-1f, () => level.Showing("PickButton")), "the torch never came into reach: " + level.Where());
        level.Game.Host.Key(Key.E);
        level.Game.Step(3);
        Assert.Equal("The torn map is in the study", Showing(level));
        walk.LookLevel();

        Assert.True(walk.WalkTo(6.8f, 4f), "could not reach the study door: " + level.Where());
        Assert.True(walk.Face(90f));
        level.Game.Host.Key(Key.E);
        // The door has to swing open before the walk to x 10 can pass it.
        level.Game.Seconds(1.2);
        Assert.True(walk.WalkTo(10f, 4f), "could not pass the study door: " + level.Where());
        Assert.True(walk.WalkTo(12f, 2.2f), "could not cross the study: " + level.Where());
        Assert.True(walk.Face(180f));
        Assert.True(walk.TiltUntil(1f, () => level.Showing("PickMapPieces")) || level.Showing("PickMapPieces"), "the map piece is not in reach: " + level.Where());
        level.Game.Host.Key(Key.E);
        level.Game.Step(3);
        Assert.Equal(Level1Manager.DownTheHall, Showing(level));
    }

    [Fact]
    public void Night_three_counts_its_own_pieces_and_the_accessibility_switch_hides_the_line_for_good()
    {
        using var level = LevelHost.Play(3);
        var bot = new PlayerBot(level);
        // Level 3 starts with pieces 1 and 2 already granted, yet the count starts at 0: it covers
        // the night's own three.
        Assert.Equal("Map pieces 0 of 3", Showing(level));

        bot.WalkTo(4f, 2.6f);
        bot.Use("BedroomDoor/Leaf", "DoorButton", "E  OPEN");
        bot.Wait(1.2);
        bot.WalkTo(4f, 5f);
        bot.WalkTo(2.3f, 7f);
        bot.Use("Bedroom/MapPiece", "PickMapPieces", "E  TAKE MAP PIECE", click: true);
        // One more frame lets the line take up the new count.
        level.Game.Step();
        Assert.Equal("Map pieces 1 of 3", Showing(level));

        // Switched off on the Accessibility page, reached from the pause menu by clicks.
        level.Game.Host.Key(Key.Escape);
        level.Game.Step(2);
        // The pages are opened one from another and closed in reverse, so that the pause menu's
        // own Continue button can be clicked at the end.
        Click(level, "/Canvas/InGameMenuPanel/SettingsBtn");
        Click(level, "/Canvas/OptionsUI/Box/AccessButton");
        Assert.True(AccessPage.instance!.PageOpen);
        Click(level, "/AccessPage/" + AccessPage.PageName + "/Box/ObjectiveToggle");
        Click(level, "/AccessPage/" + AccessPage.PageName + "/Box/CloseButton");
        Click(level, "/Canvas/OptionsUI/CloseOptionsBtn");
        Click(level, "/Canvas/InGameMenuPanel/ContinueBtn");
        level.Game.Step(3);
        // Play has resumed by now, so the line stays away during the night and not just behind the
        // menu.
        Assert.Equal(string.Empty, Showing(level));
        Assert.False(level.Game.Active(Line));

        // Parsed afresh from the file in the data directory, so the check rests on what was
        // written to disk and not on the settings in memory.
        var file = GameSettingsFile.Parse(File.ReadAllText(Path.Combine(level.Game.DataDir, GameSettingsFile.FileName)));
        Assert.False(file.objective, "the switch was not saved with the settings");
    }

    /// <summary>
    /// A missing or inactive HUD reads as empty, just like a line with nothing to say; a text that
    /// is not empty therefore also proves that the HUD is active.
    /// </summary>
    private static string Showing(LevelHost level) =>
        level.World.FindByPath("/GamePlayRig/HUD") is { ActiveInHierarchy: true } hud ? hud.GetComponent<ObjectiveLine>()!.Showing : string.Empty;

    /// <summary>
    /// Runs one frame first, so the answer reflects the current state; calling it moves the game
    /// on.
    /// </summary>
    private static bool Drawn(LevelHost level)
    {
        level.Game.Step();
        return level.Game.Host.ScreenPoint(Line) is not null;
    }

    /// <summary>
    /// The frame before lets the target be laid out, and the three after let the click take effect,
    /// so calls can follow one another through the menus.
    /// </summary>
    private static void Click(LevelHost level, string path)
    {
        level.Game.Step();
        Assert.True(level.Game.ClickOn(path), path + " is not on screen");
        level.Game.Step(3);
    }
}
