/*
 * Damages one file in a private copy of the game's content, starts the real game on that copy and
 * checks that the player is told what failed and can still get out. The damage is done before
 * MenuHost.Start, so the game meets the broken file as it loads. A test then steps frames until
 * the failure shows, reads the error screen or the world's log, and answers with a click, a key or
 * a press. A broken start-up scene or main menu leads to quitting, a broken gameplay scene or
 * level file leads back to the menu, and a broken level select leaves the old scene open.
 */
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Tests.GameFlow;

public sealed class LoadFailureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every theory row gets its own copy and one
    /// row's damage cannot reach the next.
    /// </summary>
    private readonly string _content = MenuHost.CopyOfContent();

    /// <summary>
    /// Runs after the test method has returned, when its `using` host is already disposed, so the
    /// game is shut down before its content folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// Takes the scene's file name without its extension. WriteAllText creates a file that is not
    /// there, so a misspelled name would leave the real scene intact and the game would start
    /// undamaged.
    /// </summary>
    private void Break(string scene, string text) => File.WriteAllText(Path.Combine(_content, "Scenes", scene + ".json"), text);

    /// <summary>
    /// Joins the value of each Text found under the error screen's root, so an assertion need not
    /// know which element holds the words. The screen must already be up: with no root object the
    /// lookup gives null and the call throws.
    /// </summary>
    private static string Shown(MenuHost game)
    {
        var texts = new List<Text>();
        game.World.FindByPath("/" + ErrorScreen.RootName)!.GetComponentsInChildren(texts);
        return string.Join(" ", texts.Select(t => t.Value));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("Enter")]
    [InlineData("Escape")]
    public void A_broken_gameplay_file_ends_the_loading_screen_with_the_reason_and_a_press_returns_to_the_main_menu(string press)
    {
        // This is well-formed JSON, so the failure comes from the unknown component type and not
        // from parsing; that is why the type's name is expected on the screen below.
        Break("GamePlay", "{ \"objects\": [ { \"name\": \"Levels\", \"components\": [ { \"type\": \"NoSuchComponent\" } ] } ] }");
        using var game = MenuHost.Start(content: _content);
        Assert.True(game.Arrive("start"));
        game.AcceptPrivacyNotice();
        Assert.True(game.Press("/Canvas/StartButton"));
        Assert.True(game.Arrive("SelectLevel"));
        Assert.True(game.Press("/Canvas/Levels/Level1"));
        Assert.True(game.Arrive("GamePlayLoading"));

        Assert.True(game.Host.StepUntil(() => game.World.FindByPath("/" + ErrorScreen.RootName) is not null, 300), "no error screen");
        // The error screen appears while the loading scene is still the open one; the gameplay
        // scene never takes over.
        Assert.Equal("GamePlayLoading", game.Host.SceneName);
        var shown = Shown(game);
        Assert.Contains("could not be loaded", shown, StringComparison.Ordinal);
        Assert.Contains("GamePlay.json", shown, StringComparison.Ordinal);
        Assert.Contains("NoSuchComponent", shown, StringComparison.Ordinal);
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("GamePlay.json", StringComparison.Ordinal));

        // The screen stays until the player answers.
        game.Step(300);
        // 300 frames of 0.02 s are 6 seconds without input, enough to catch a screen that closes
        // by itself after a short delay.
        Assert.Equal("GamePlayLoading", game.Host.SceneName);
        if (press == "click")
        {
            // A mouse click at the button as it is laid out on screen, through the interface's hit-testing.
            Assert.True(game.Ui.TryGetBox(game.World.FindByPath(ErrorScreen.ButtonPath)!, out var node), "the button is not laid out");
            game.Pointer.Click(node.Box.Centre);
        }
        else
        {
            // The theory's text must be the exact name of a Key member; Enum.Parse throws on any
            // other, so a mistyped row fails instead of testing nothing.
            game.Host.Key(Enum.Parse<Key>(press));
        }

        Assert.True(game.Arrive("start"));
        Assert.Null(game.World.FindByPath("/" + ErrorScreen.RootName));
        Assert.True(game.Press("/Canvas/StartButton"));
        Assert.True(game.Arrive("SelectLevel"));
    }

    [Fact]
    public void A_start_up_scene_that_cannot_be_read_shows_a_plain_error_screen_naming_the_file_and_logs_it()
    {
        // The text stops in the middle of an object, so this scene already fails as JSON, before
        // any component is looked at.
        Break("Startup", "{ \"objects\": [ { \"name\": \"Broken\", ");
        using var game = MenuHost.Start(content: _content);
        game.Step(5);

        var shown = Shown(game);
        Assert.Contains("Murkwell could not start", shown, StringComparison.Ordinal);
        Assert.Contains("Startup.json", shown, StringComparison.Ordinal);
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Startup.json", StringComparison.Ordinal));
        // Showing the error must not end the game by itself. Only the Enter key below raises the
        // quit request, where the gameplay failure above goes back to the menu instead.
        Assert.False(game.World.QuitRequested);

        game.Host.Key(Key.Enter);
        game.Step(2);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void A_main_menu_that_cannot_be_loaded_ends_the_start_up_bar_with_the_reason_and_a_way_out()
    {
        Break("start", "not json at all");
        using var game = MenuHost.Start(content: _content);

        Assert.True(game.Host.StepUntil(() => game.World.FindByPath("/" + ErrorScreen.RootName) is not null, 300), "no error screen");
        Assert.Contains("start.json", Shown(game), StringComparison.Ordinal);
        // The wait ends as soon as the root object exists; one more frame lets the interface lay
        // the button out before its box is asked for.
        game.Step();
        Assert.True(game.Ui.TryGetBox(game.World.FindByPath(ErrorScreen.ButtonPath)!, out var node), "the button is not laid out");
        game.Pointer.Click(node.Box.Centre);
        game.Step(3);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void A_fade_to_a_scene_that_cannot_be_read_ends_over_the_old_scene_and_later_presses_work()
    {
        // The JSON and the component type are fine here; the text given for SortOrder is what
        // makes the scene unreadable.
        Break("SelectLevel", "{ \"objects\": [ { \"name\": \"Canvas\", \"components\": [ { \"type\": \"Canvas\", \"SortOrder\": \"high\" } ] } ] }");
        using var game = MenuHost.Start(content: _content);
        Assert.True(game.Arrive("start"));
        game.AcceptPrivacyNotice();

        Assert.True(game.Press("/Canvas/StartButton"));
        // The fade has to be seen starting first. Without this wait, the next one would succeed at
        // once on a fade that had not begun.
        Assert.True(game.Host.StepUntil(() => game.World.Fade.IsActive, 10));
        Assert.True(game.Host.StepUntil(() => !game.World.Fade.IsActive, 200), "the fade stayed on");
        Assert.Equal(0f, game.World.Fade.Opacity);
        Assert.Equal("start", game.Host.SceneName);
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("SelectLevel.json", StringComparison.Ordinal));
        Assert.Contains(game.World.Log.Lines, l => l.Text.Contains("returns to 'start'", StringComparison.Ordinal));

        // The menu still answers: Start is heard again.
        game.Step();
        Assert.True(game.Press("/Canvas/StartButton"));
        Assert.True(game.Host.StepUntil(() => game.World.Fade.IsActive, 10));
    }

    /// <summary>
    /// A level file whose numbers or text are unusable is a content error: the error screen names the
    /// file, the log has no stack trace from a callback, and the way back to the menu works.
    /// </summary>
    [Theory]
    [InlineData("cell size 0", "\"CellSize\": 2", "\"CellSize\": 0", "CellSize")]
    [InlineData("negative cell size", "\"CellSize\": 2", "\"CellSize\": -2", "CellSize")]
    [InlineData("tiny cell size", "\"CellSize\": 2", "\"CellSize\": 0.01", "CellSize")]
    [InlineData("negative wall height", "\"WallHeight\": 3", "\"WallHeight\": -3", "WallHeight")]
    [InlineData("every number 0", "\"CellSize\": 2, \"WallHeight\": 3", "\"CellSize\": 0, \"WallHeight\": 0, \"DoorwayWidth\": 0, \"DoorwayHeight\": 0", "FloorPlan")]
    [InlineData("over-large plan", "\"Rows\": [", "\"Rows\": [ ROWS", "rows")]
    [InlineData("invalid UTF-8", "\"CellSize\": 2", "\"CellSize\": 2, \"Note\": \"caf\u00ff\"", "not UTF-8")]
    public void A_level_file_with_unusable_values_goes_to_the_error_screen_naming_the_file(string fault, string find, string replace, string named)
    {
        var path = Path.Combine(_content, "Levels", "Level (1).json");
        var text = File.ReadAllText(path);
        // Replace returns the text unchanged when it finds nothing, so without this check a row
        // whose search text has left the level file would run on an undamaged level.
        Assert.Contains(find, text, StringComparison.Ordinal);
        // Only the over-large row contains ROWS. It becomes 130 one-cell rows, each with its
        // trailing comma, placed ahead of the existing rows so that the array stays valid JSON and
        // only its size is at fault.
        replace = replace.Replace("ROWS", string.Concat(Enumerable.Repeat("\"#\", ", 130)), StringComparison.Ordinal);
        var bytes = System.Text.Encoding.UTF8.GetBytes(text.Replace(find, replace, StringComparison.Ordinal));
        if (fault == "invalid UTF-8")
        {
            // A lone Latin-1 byte, as an editor saving in another encoding writes it.
            var at = Array.IndexOf(bytes, (byte)0xC3);
            // The ÿ in the note was encoded as the two bytes C3 BF. Both are dropped, hence `at +
            // 2`, and a single FF takes their place, a byte that never occurs in UTF-8. The search
            // takes the first C3, so the file must hold none before the note.
            bytes = [.. bytes[..at], 0xFF, .. bytes[(at + 2)..]];
        }

        File.WriteAllBytes(path, bytes);
        using var game = MenuHost.Start(content: _content);
        Assert.True(game.Arrive("start"));
        // Selects the damaged level directly, since this test skips the level select; it must be
        // stored before the gameplay scene opens.
        game.World.Store.SetInt("CurrentLevel", 1);
        game.Open("GamePlay");

        Assert.True(game.Host.StepUntil(() => game.World.FindByPath("/" + ErrorScreen.RootName) is not null, 100), "no error screen");
        var shown = Shown(game);
        Assert.Contains("could not be loaded", shown, StringComparison.Ordinal);
        Assert.Contains("Level (1).json", shown, StringComparison.Ordinal);
        Assert.Contains(named, shown, StringComparison.Ordinal);
        // .NET starts each line of a stack trace with this indented "at", so a match would mean
        // that an exception was logged with its trace.
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Text.Contains("   at ", StringComparison.Ordinal) || l.Text.Contains("callback", StringComparison.Ordinal));
        game.Host.Key(Key.Enter);
        Assert.True(game.Arrive("start"));
    }
}
