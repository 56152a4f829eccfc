/*
 * Checks how NightRecords turns catches and escapes into a record for each night and keeps it in a
 * progress store. Catches add up until an escape, which settles them into the record together with
 * the time and whether everything was found; a value is replaced only by a better one. The
 * file-based tests close a store and open another on the same folder to act as a restart, others
 * write to a store in memory, and the last plays a night on the level host.
 */
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>Each night's best time, fewest times caught and found-everything, kept in the progress store across runs.</summary>
public sealed class NightRecordTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("murkwell-records-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Records_survive_a_restart_and_only_get_better()
    {
        using (var store = Open())
        {
            NightRecords.Caught(store, 3);
            NightRecords.Caught(store, 3);
            NightRecords.Escaped(store, 3, seconds: 250.2, foundAll: false);
            store.Save();
        }

        using (var store = Open())
        {
            // The 250.2 seconds are stored as 251, a started second counting as a whole one, and
            // the two catches before the escape became the fewest so far.
            Assert.Equal(new NightRecord(251, 2, false), NightRecords.Read(store, 3));

            // A slower escape without a catch betters only the catches; finding everything once stays found.
            NightRecords.Escaped(store, 3, seconds: 400, foundAll: true);
            store.Save();
        }

        using (var again = Open())
        {
            // Each part is judged by itself: 400 seconds do not beat 251, no catches beat 2
            // because the first escape cleared the count, and finding everything is now set.
            Assert.Equal(new NightRecord(251, 0, true), NightRecords.Read(again, 3));
            Assert.True(NightRecords.Read(again, 4).IsEmpty);

            // A later, worse night keeps every record.
            NightRecords.Caught(again, 3);
            NightRecords.Escaped(again, 3, seconds: 900, foundAll: false);
            Assert.Equal(new NightRecord(251, 0, true), NightRecords.Read(again, 3));
        }
    }

    [Fact]
    public void A_store_from_before_records_reads_as_before_and_gains_them()
    {
        // Written under the store's default name so that Open picks it up; it holds progress keys
        // but none for records.
        File.WriteAllText(Path.Combine(_folder, FileProgressStore.DefaultFileName),
            """{"LevelSettings001":1,"Level1":0,"Level2":0,"Level3":1,"CurrentLevel":2,"Key2":2}""");

        using (var store = Open())
        {
            Assert.Equal((1, 0, 0, 1, 2), (store.GetInt("LevelSettings001"), store.GetInt("Level1"), store.GetInt("Level2"), store.GetInt("Level3"), store.GetInt("CurrentLevel")));
            Assert.True(NightRecords.Read(store, 2).IsEmpty);
            NightRecords.Escaped(store, 2, seconds: 61, foundAll: true);
            store.Save();
        }

        using var reopened = Open();
        Assert.Equal(new NightRecord(61, 0, true), NightRecords.Read(reopened, 2));
        // Saving the new record must leave the older keys in the file with their values.
        Assert.Equal((0, 1, 2), (reopened.GetInt("Level2"), reopened.GetInt("Level3"), reopened.GetInt("Key2")));
    }

    [Theory]
    // A hand-edited or broken value is no record, not a strange one on the level select.
    [InlineData(-5, -1, 2, "")]
    [InlineData(90000, 3, 1, "caught 3 · all found")]
    [InlineData(247, 0, 0, "best 4:07 · caught 0")]
    public void Stored_values_read_sanely_and_describe_the_night(int seconds, int caught, int found, string words)
    {
        using var store = new MemoryProgressStore();
        store.SetInt(NightRecords.Key(5, "BestSeconds"), seconds);
        store.SetInt(NightRecords.Key(5, "FewestCaught"), caught);
        store.SetInt(NightRecords.Key(5, "FoundAll"), found);

        // Each value is checked separately: 90000 seconds are dropped while the 3 catches beside
        // them are kept. 247 seconds are 4 minutes and 7 seconds, shown as 4:07, and a FoundAll of
        // 0 adds no words.
        Assert.Equal(words, NightRecords.Describe(NightRecords.Read(store, 5)));
    }

    [Fact]
    public void Records_of_one_difficulty_leave_the_others_alone()
    {
        using var store = new MemoryProgressStore();
        NightRecords.Escaped(store, 1, seconds: 100, foundAll: false, difficulty: "Hard");

        // Reading without a difficulty goes to a separate record, which the escape on Hard must
        // not have filled.
        Assert.True(NightRecords.Read(store, 1).IsEmpty);
        Assert.Equal(100, NightRecords.Read(store, 1, "Hard").BestSeconds);
    }

    [Fact]
    public void A_night_is_found_out_when_no_key_map_piece_or_battery_is_left()
    {
        using var world = new GameWorld(new MemoryProgressStore(), new GameLog());
        var level = world.CreateObject("Level");
        var key = world.CreateObject("Key", level);
        key.Tag = "PickKey";
        // The piece sits inside a room, so the check has to search deeper than the level's direct
        // children.
        var piece = world.CreateObject("Piece", world.CreateObject("Room", level));
        piece.Tag = "MapPiece";
        var battery = world.CreateObject("Battery", level);
        // The battery gets no tag: it is recognised by its component, the key and the piece by
        // their tags.
        battery.AddComponent<Murkwell.Game.Player.Pickups.PickupBattery>();

        Assert.False(NightRecords.NothingLeft(level));
        key.SetActive(false);
        piece.SetActive(false);
        // With the key and the piece gone, the battery alone must still keep the night unfinished.
        Assert.False(NightRecords.NothingLeft(level));
        battery.SetActive(false);
        Assert.True(NightRecords.NothingLeft(level));
    }

    [Fact]
    public void A_night_played_counts_each_catch_once_and_its_escape_shows_on_the_level_select()
    {
        using (var lost = LevelHost.Play(2))
        {
            // The level's script reports a catch every frame until the fade: one catch.
            lost.Manager.levelfailed();
            lost.Manager.levelfailed();
            lost.Game.Step(2);
            // Catches wait under this key until an escape turns them into a record, so a lost
            // night changes only the running count.
            Assert.Equal(1, lost.World.Store.GetInt(NightRecords.Key(2, "CaughtSinceEscape")));
        }

        // The catch is put into the store while the level is being prepared, as if an earlier try
        // had failed; it is the 1 expected in the record below.
        using var level = LevelHost.Play(2, prepare: store => NightRecords.Caught(store, 2));
        level.Game.Step(50);
        level.Manager.map2 = true;
        Assert.True(level.Game.Arrive("GameWin"));
        var record = NightRecords.Read(level.World.Store, 2);
        Assert.Equal(1, record.FewestCaught);
        // A missing time becomes -1, which falls outside the range and fails the check with a
        // clear message.
        Assert.InRange(record.BestSeconds ?? -1, 1, 60);

        level.Game.Open("SelectLevel");
        var line = level.World.FindByPath("/Canvas/Levels/Level2/Record")?.GetComponent<Text>();
        Assert.NotNull(line);
        Assert.Contains("caught 1", line.Value, StringComparison.Ordinal);
        // A night without a record gets no line object at all, not an empty one.
        Assert.Null(level.World.FindByPath("/Canvas/Levels/Level3/Record"));
    }

    /// <summary>
    /// Every call opens the same folder with a new store, so a later store knows the earlier one's
    /// values only through the file.
    /// </summary>
    private FileProgressStore Open() => FileProgressStore.InFolder(_folder, new GameLog());
}
