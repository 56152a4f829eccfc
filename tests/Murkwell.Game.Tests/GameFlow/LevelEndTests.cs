/*
 * Plays won levels on the real content and checks what the win stores, that it asks for one fade,
 * and where the win screen leads. The first test drives a single level through LevelHost; the
 * other two run the whole game through MenuHost, with presses and frames. Progress passes between
 * scenes through the store: "Level" plus a number holds 0 once that level is open, and
 * "CurrentLevel" names the one to play.
 */
using Murkwell.Engine.Storage;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>What a won level stores and where the win screen leads, on the real content.</summary>
public sealed class LevelEndTests
{
    [Fact]
    public void A_won_level_saves_once_and_asks_for_its_fade_once_while_the_level_script_keeps_reporting_the_win()
    {
        using var level = LevelHost.Play(2);
        var store = (ProgressStoreBase)level.World.Store;
        level.Manager.map2 = true;
        level.Game.Step(2);
        Assert.True(level.World.Fade.IsActive, "the win did not start the fade");
        // The default of -1 tells a stored 0, which means unlocked, from a key that was never
        // written.
        Assert.Equal(0, store.GetInt("Level3", -1));

        // A write that only a second save would make durable.
        store.SetInt("Probe", 1);
        Assert.True(level.Game.Arrive("GameWin"));
        // A save during the fade would have written Probe out as well and left nothing unsaved.
        Assert.True(store.HasUnsavedChanges, "the store was saved again during the fade");
        Assert.DoesNotContain(level.World.Log.Lines, l => l.Text.Contains("Fade to 'GameWin' dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_chosen_level_the_default_level_is_played_and_its_win_unlocks_the_level_after_it()
    {
        using var game = MenuHost.AtMainMenu();
        Assert.False(game.World.Store.HasKey("CurrentLevel"));
        var after = "Level" + (GameManager.DefaultLevel + 1);
        // The next level must start out locked, or the 0 read after the win would prove nothing.
        Assert.NotEqual(0, game.World.Store.GetInt(after));
        game.Open("GamePlay");
        var manager = game.World.FindFirst<GameManager>()!;
        Assert.Equal(GameManager.DefaultLevel, manager.PlayingLevel);
        Assert.NotNull(manager.LevelObject);

        manager.SetMapFlag(GameManager.DefaultLevel, true);
        Assert.True(game.Arrive("GameWin"));
        Assert.Equal(0, game.World.Store.GetInt(after, -1));

        // The win screen goes on from the level that was played.
        Assert.True(game.Press("/Canvas/NextLevelButton"));
        Assert.True(game.Host.StepUntilScene("GamePlay", 200));
        Assert.Equal(GameManager.DefaultLevel + 1, game.World.Store.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Next_night_after_the_last_night_there_is_leads_to_the_level_select_with_a_word_that_it_is_coming()
    {
        // A copy of the game whose fourth night is not made yet.
        var content = MenuHost.CopyOfContent();
        File.Delete(Path.Combine(content, "Levels", "Level (4).json"));
        // Locals declared with using are disposed in reverse order, so the host shuts down before
        // its content folder is deleted.
        using var cleanup = new ContentFolder(content);
        using var game = MenuHost.Start(content: content);
        Assert.True(game.Arrive("start"));
        var last = 3;
        // Confirms that the deleted file is the one the game looks up for level 4.
        Assert.False(game.World.Resources.Exists(typeof(Engine.Core.ObjectTemplate), GameManager.LevelPath(last + 1)));
        game.World.Store.SetInt("CurrentLevel", last);
        game.Open("GameWin");

        Assert.True(game.Press("/Canvas/NextLevelButton"));
        Assert.True(game.Arrive("SelectLevel"), "the win screen went to " + game.Host.SceneName);
        // The number stays at 3, so the store never points at a night that cannot be built.
        Assert.Equal(last, game.World.Store.GetInt("CurrentLevel"));
        var message = game.World.FindByPath("/Canvas/Message")!.GetComponent<Text>()!;
        Assert.Equal(WinLoseManager.NextNightComing, message.Value);
        Assert.True(message.Owner.ActiveInHierarchy);

        // The word is for that arrival only.
        game.Open("start");
        game.Open("SelectLevel");
        Assert.Equal(string.Empty, game.World.FindByPath("/Canvas/Message")!.GetComponent<Text>()!.Value);
    }

    private sealed class ContentFolder(string path) : IDisposable
    {
        public void Dispose() => Directory.Delete(path, recursive: true);
    }
}
