/*
 * Runs the game through RunResult against a temporary data folder that each test first puts into
 * an awkward state: held by another game, missing a key, holding an odd file, or paired with
 * damaged content. The verdict comes from outside the game: exit code, error text, the store
 * printed by --print-store, the run summary and murkwell.log. Preparation has to come before the
 * run it is meant for, since the game reads the folder as it starts.
 */
using Murkwell.Engine.Hosting;
using Murkwell.Tests.Shared;

namespace Murkwell.Desktop.Tests.Cli;

/// <summary>Runs of the game against a data folder that another game holds, or that holds odd things.</summary>
[Collection("game runs")]
public sealed class DataFolderRunTests
{
    /// <summary>
    /// 150 frames of 0.02 s make 3 s of game time. The odd-file test asserts the 150 again, so
    /// change both together.
    /// </summary>
    private static readonly string[] Quick = ["--headless", "--frames", "150", "--dt", "0.02"];

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_quits_and_the_first_keeps_what_it_unlocked()
    {
        using var data = new TempDir();
        // This run seeds the folder, which gives the Level4 check at the end its locked value of
        // 1.
        Assert.Equal(0, RunResult.Of([.. Quick, "--data-dir", data.Path]).ExitCode);

        // The first game is running: it holds the folder and unlocks level 3 while the second tries to start.
        var first = new WorldSetup { DataDir = data.Path, ComponentAssemblies = [typeof(Murkwell.Game.GameFlow.UserDataManager).Assembly], Console = null }.Create();
        // Has to run while the first world is still undisposed, because that world is what holds
        // the folder.
        var second = RunResult.Of([.. Quick, "--data-dir", data.Path, "--print-store"]);
        first.Store.SetInt("Level3", 0);
        first.Store.Save();
        // The folder must be let go before the third run, which is expected to start on it and
        // exit with 0.
        first.Dispose();
        first.Store.Dispose();
        first.Log.Dispose();

        Assert.NotEqual(0, second.ExitCode);
        Assert.Contains("already running with the data folder " + data.Path, second.Errors, StringComparison.Ordinal);
        // The store is printed as a JSON object, so no line opening with a brace means the refused
        // run printed none.
        Assert.DoesNotContain(second.Lines, l => l.StartsWith('{'));

        var third = RunResult.Of([.. Quick, "--data-dir", data.Path, "--print-store"]);
        Assert.Equal(0, third.ExitCode);
        Assert.Equal(0, third.Store.GetProperty("Level3").GetInt32());
        // Level4 still has its seeded 1, so the first game's save changed Level3 alone of the two.
        Assert.Equal(1, third.Store.GetProperty("Level4").GetInt32());
    }

    [Fact]
    public void A_store_without_its_first_run_marker_keeps_its_level_keys_and_gets_only_the_absent_ones()
    {
        using var data = new TempDir();
        // LevelSettings001 is left out on purpose. The values differ from what a fresh install
        // gets (Level2 to Level4 are 1 there and Gun is 3), so seeding over them would show.
        File.WriteAllText(Path.Combine(data.Path, "progress.json"), "{\"CurrentLevel\":4,\"Level1\":0,\"Level2\":0,\"Level3\":0,\"Level4\":0,\"Gun\":7}\n");

        var run = RunResult.Of([.. Quick, "--data-dir", data.Path, "--print-store"]);

        Assert.Equal(0, run.ExitCode);
        var store = run.Store;
        Assert.Equal(1, store.GetProperty("LevelSettings001").GetInt32());
        for (var n = 1; n <= 4; n++)
        {
            Assert.Equal(0, store.GetProperty("Level" + n).GetInt32());
        }

        // Levels 5 to 10 are not in the file above, so they get the locked value of a fresh
        // install.
        for (var n = 5; n <= 10; n++)
        {
            Assert.Equal(1, store.GetProperty("Level" + n).GetInt32());
        }

        Assert.Equal(7, store.GetProperty("Gun").GetInt32());
        Assert.Equal(4, store.GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(2, store.GetProperty("Level1GunMan").GetInt32());
    }

    [Theory]
    [InlineData("progress.json", "fifo")]
    [InlineData("progress.json", "50 MB")]
    [InlineData("progress.json", "device link")]
    [InlineData("gamesettings.json", "fifo")]
    [InlineData("gamesettings.json", "50 MB")]
    [InlineData("gamesettings.json", "device link")]
    [InlineData("notifications.json", "fifo")]
    [InlineData("notifications.json", "50 MB")]
    [InlineData("notifications.json", "device link")]
    public void An_odd_thing_in_place_of_a_data_file_neither_hangs_nor_stops_the_game(string file, string kind)
    {
        using var data = new TempDir();
        var path = Path.Combine(data.Path, file);
        OddFiles.Put(path, kind);

        var run = RunResult.Of([.. Quick, "--data-dir", data.Path, "--print-store"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("start", run.Summary.GetProperty("scene").GetString());
        // The full frame count shows that the game neither stalled nor quit early.
        Assert.Equal(150, run.Summary.GetProperty("frames").GetInt32());
        Assert.Equal(1, run.Store.GetProperty("LevelSettings001").GetInt32());
        // The odd thing is moved aside under a .broken- name, exactly once; the listing counts
        // entries of any kind.
        Assert.Single(Directory.GetFileSystemEntries(data.Path, file + ".broken-*"));
        var log = File.ReadAllText(Path.Combine(data.Path, "murkwell.log"));
        Assert.Contains(file, log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_up_scene_that_cannot_be_read_shows_the_error_screen_and_a_key_quits_the_game()
    {
        using var data = new TempDir();
        using var content = new TempDir();
        var repository = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries to the folder holding the solution; at the root Parent is
        // null, so the search throws instead of looping.
        while (!File.Exists(Path.Combine(repository.FullName, "Murkwell.slnx")))
        {
            repository = repository.Parent ?? throw new DirectoryNotFoundException("No folder above the tests holds Murkwell.slnx.");
        }

        var source = Path.Combine(repository.FullName, "content");

        // The content is copied so that the damage below never touches the repository's own
        // scenes.
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content.Path, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        // Overwrites the copied scene with JSON cut off inside its array, which cannot be parsed.
        File.WriteAllText(Path.Combine(content.Path, "Scenes", "Startup.json"), "{ \"objects\": [ ");

        var run = RunResult.Of("--headless", "--frames", "100", "--dt", "0.02", "--data-dir", data.Path, "--content", content.Path, "--key", "Enter@10");

        // A start that built no scene ends with the could-not-start code, after the player has read the screen.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Murkwell could not start: ", run.Errors, StringComparison.Ordinal);
        Assert.True(run.Summary.GetProperty("quit").GetBoolean());
        // Enter is pressed at frame 10, so the quit must follow within two frames; running on to
        // the limit of 100 would mean the key did nothing.
        Assert.InRange(run.Summary.GetProperty("frames").GetInt32(), 10, 12);
        Assert.Equal(1, run.Summary.GetProperty("errors").GetInt32());
        var log = File.ReadAllText(Path.Combine(data.Path, "murkwell.log"));
        Assert.Contains("Startup.json", log, StringComparison.Ordinal);
    }
}
