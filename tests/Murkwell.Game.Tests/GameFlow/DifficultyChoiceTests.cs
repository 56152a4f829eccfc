/*
 * Drives the level select by pointer clicks and reads the result from three places: the texts on
 * screen, the progress store and the running GameManager. The long test runs two games one after
 * the other over the same data folder, so whatever the second one shows must have passed through
 * the store's file. The short one checks on a store in memory how a saved choice is read.
 */
using Murkwell.Engine.Input;
using Murkwell.Engine.Storage;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>
/// The difficulty chosen on the level select with the pointer, as a player clicks it: remembered
/// across a restart, named in the pause menu, and each difficulty with records of its own, over a
/// store written before there was a choice (whose records are Normal's).
/// </summary>
public sealed class DifficultyChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder is shared by the two games of
    /// one test but not between tests.
    /// </summary>
    private readonly string _data = MenuHost.NewDataDir();

    public void Dispose()
    {
        // The cases that use the memory store need not have created the folder, and deleting a
        // missing one would throw.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void The_choice_is_remembered_named_in_the_pause_menu_and_keeps_records_of_its_own()
    {
        Directory.CreateDirectory(_data);
        // The seed holds no chosen difficulty, so the menu opens on Normal. The 80 seconds appear
        // as 1:20 (60 + 20).
        File.WriteAllText(Path.Combine(_data, FileProgressStore.DefaultFileName),
            """{"LevelSettings001":1,"Level1":0,"Level2":0,"Level3":1,"PolicyAccepted":1,"Records.Normal.Night2.BestSeconds":80,"Records.Normal.Night2.FewestCaught":2}""");

        using (var game = MenuHost.AtMainMenu(_data))
        {
            game.Open("SelectLevel");
            Assert.StartsWith("NORMAL: ", About(game), StringComparison.Ordinal);
            Assert.Equal("best 1:20\ncaught 2", RecordLine(game, 2));

            Assert.True(game.ClickOn("/Canvas/Difficulty/Hard"));
            game.Step(2);
            Assert.Equal("Hard", game.World.Store.GetString(DifficultyTable.StoreKey));
            Assert.StartsWith("HARD: ", About(game), StringComparison.Ordinal);
            // The Normal record is still in the store, but Hard has none yet, so the line is
            // hidden and not filled with Normal's figures.
            Assert.Null(RecordLine(game, 2));

            Assert.True(game.ClickOn("/Canvas/Levels/Level2"));
            Assert.True(game.Arrive("GamePlay"), "stuck in " + game.Host.SceneName);
            game.Seconds(0.5);
            var manager = game.World.FindFirst<GameManager>()!;
            Assert.Equal(Difficulty.Hard, manager.Difficulty.Level);
            game.Host.Key(Key.Escape);
            game.Step(3);
            Assert.Equal("Night 2 · Hard", game.World.FindByPath("/Canvas/InGameMenuPanel/Box/Difficulty")!.GetComponent<Text>()!.Value);
            game.Host.Key(Key.Escape);
            game.Step(3);

            // Wins night 2 directly through the manager, which gives Hard its first record.
            manager.map2 = true;
            Assert.True(game.Arrive("GameWin"));
        }

        // A restart: the store is read back from its file.
        using (var again = MenuHost.AtMainMenu(_data))
        {
            again.Open("SelectLevel");
            Assert.StartsWith("HARD: ", About(again), StringComparison.Ordinal);
            // The length of the played night is not fixed, so any time under a minute passes; the
            // catches must be exactly 0.
            Assert.Matches(@"^best 0:\d\d\ncaught 0$", RecordLine(again, 2));

            Assert.True(again.ClickOn("/Canvas/Difficulty/Normal"));
            again.Step(2);
            Assert.Equal("best 1:20\ncaught 2", RecordLine(again, 2));

            // Practice counts for nothing: neither its catches nor its escapes are kept.
            Assert.True(again.ClickOn("/Canvas/Difficulty/Practice"));
            again.Step(2);
            Assert.Null(RecordLine(again, 2));
            Assert.True(again.ClickOn("/Canvas/Levels/Level2"));
            Assert.True(again.Arrive("GamePlay"), "stuck in " + again.Host.SceneName);
            again.Seconds(0.5);
            again.World.FindFirst<GameManager>()!.levelfailed();
            Assert.True(again.Arrive("gamelose"));
            // Searches the whole store as text, so a Practice record under any night or name would
            // be found. The Normal record must still hold the seeded 80.
            Assert.DoesNotContain("Records.Practice", again.World.Store.ToJson(), StringComparison.Ordinal);
            Assert.Equal(80, again.World.Store.GetInt(NightRecords.Key(2, "BestSeconds")));
        }
    }

    /// <summary>
    /// Null leaves the key unset. Case and surrounding spaces are ignored, but "3" must not pass as
    /// a number, although .NET's own enum parsing would accept it.
    /// </summary>
    [Theory]
    [InlineData(null, Difficulty.Normal)]
    [InlineData("", Difficulty.Normal)]
    [InlineData("nightmare", Difficulty.Nightmare)]
    [InlineData(" Easy ", Difficulty.Easy)]
    [InlineData("Brutal", Difficulty.Normal)]
    [InlineData("3", Difficulty.Normal)]
    public void A_stored_choice_reads_by_name_in_any_case_and_anything_else_plays_normal(string? stored, Difficulty expected)
    {
        using var store = new MemoryProgressStore();
        if (stored is not null)
        {
            store.SetString(DifficultyTable.StoreKey, stored);
        }

        Assert.Equal(expected, DifficultyTable.Chosen(store));
    }

    private static string About(MenuHost game) => game.World.FindByPath("/Canvas/Difficulty/About")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Null stands for a line that is missing or hidden, so a test can tell "no record shown" from
    /// a shown text.
    /// </summary>
    private static string? RecordLine(MenuHost game, int night) =>
        game.World.FindByPath($"/Canvas/Levels/Level{night}/Record") is { ActiveInHierarchy: true } line ? line.GetComponent<Text>()!.Value : null;
}
