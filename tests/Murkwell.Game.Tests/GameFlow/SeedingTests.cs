/*
 * Checks when UserDataManager writes its starting values to the progress store. Seeding happens in
 * the component's first frame, not when it is added, and "LevelSettings001" marks a store as done.
 * Each test prepares a MemoryProgressStore, runs a ServiceWorld on it for a few frames and reads
 * the keys and save count back.
 */
using Murkwell.Engine.Storage;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Tests.Support;

namespace Murkwell.Game.Tests.GameFlow;

public sealed class SeedingTests
{
    [Fact]
    public void A_fresh_store_is_seeded_in_order_and_saved_twice()
    {
        var store = new MemoryProgressStore();
        using var world = ServiceWorld.Create(store);
        world.Add<UserDataManager>("UserDataManager");
        Assert.False(store.HasKey("LevelSettings001"));
        world.Frames(1);

        Assert.Equal(1, store.GetInt("LevelSettings001"));
        Assert.Equal(0, store.GetInt("Level1"));
        // The second argument of Range is a count, so this covers levels 2 to 10.
        Assert.All(Enumerable.Range(2, 9), n => Assert.Equal(1, store.GetInt("Level" + n)));
        // Position n - 1 belongs to level n: Level4GunMan is 6 and Level10GunMan is 5.
        Assert.Equal([2, 4, 6, 6, 8, 10, 9, 10, 11, 5], Enumerable.Range(1, 10).Select(n => store.GetInt($"Level{n}GunMan")));
        Assert.Equal(3, store.GetInt("Gun"));
        Assert.False(store.HasKey("CurrentLevel"));
        Assert.Equal(2, store.SaveCount);
    }

    [Theory]
    [InlineData("RemoveAds", 1)]
    [InlineData("NeverRate", 1)]
    [InlineData("PolicyAccepted", 1)]
    [InlineData("Level2", 0)]
    public void A_seeded_store_is_left_alone(string key, int value)
    {
        var store = new MemoryProgressStore();
        store.SetInt("LevelSettings001", 1);
        store.SetInt(key, value);
        using var world = ServiceWorld.Create(store);
        world.Add<UserDataManager>("UserDataManager");
        world.Frames(2);
        Assert.Equal(value, store.GetInt(key));
        // Seeding would have written Gun, so its absence shows that the marker stopped all of it.
        Assert.False(store.HasKey("Gun"));
        Assert.Equal(0, store.SaveCount);
    }

    [Fact]
    public void An_erased_store_is_seeded_again_at_the_next_start_only()
    {
        var store = new MemoryProgressStore();
        using (var first = ServiceWorld.Create(store))
        {
            first.Add<UserDataManager>("UserDataManager");
            first.Frames(1);
            store.DeleteAll();
            first.Frames(5);
            // A missing key reads as 0 and a seeded Level5 as 1, so 0 means nothing was written
            // back during this run.
            Assert.Equal(0, store.GetInt("Level5"));
        }

        using var second = ServiceWorld.Create(store);
        second.Add<UserDataManager>("UserDataManager");
        second.Frames(1);
        Assert.Equal(1, store.GetInt("Level5"));
    }

    [Fact]
    public void A_second_copy_destroys_itself_and_writes_nothing()
    {
        var store = new MemoryProgressStore();
        using var world = ServiceWorld.Create(store);
        var first = world.Add<UserDataManager>("UserDataManager");
        world.Frames(1);
        // Erasing the marker gives the copy a reason to seed, so an empty store afterwards shows
        // that it did not.
        store.DeleteAll();
        var copy = world.Add<UserDataManager>("UserDataManager (copy)");
        world.Frames(2);
        Assert.True(copy == null);
        Assert.Same(first.GetComponent<UserDataManager>(), UserDataManager.instance);
        Assert.False(store.HasKey("LevelSettings001"));
    }
}
