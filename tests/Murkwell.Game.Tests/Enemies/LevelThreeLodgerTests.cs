using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Game.Enemies;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>
/// Level 3 with the Lodger in the parlour behind the spawn point, played with the look and walk
/// axes and E only: a player who walks into its sight is hunted down; one who hides first is not.
/// </summary>
public sealed class LevelThreeLodgerTests
{
    [Fact]
    public void A_player_who_walks_into_its_sight_is_reached_and_struck_within_ten_seconds()
    {
        using var level = LevelHost.Play(3);
        var lodger = Lodger(level);
        var hub = lodger.GetComponent<Enemy_Master>()!;
        var start = lodger.Transform.Position;

        // Turn round to the parlour's doorway behind the spawn point and step through it into the room.
        Assert.True(level.Hold("HorizontalTouch", 1f, () => level.Player.Transform.Forward.Z < -0.98f, 400), "could not turn round: " + level.Where());
        Assert.True(level.Hold("Horizontal", 1f, () => level.Position.X < 2.3f), "could not reach the doorway: " + level.Where());
        Assert.Null(hub.myTarget);
        var seenAt = -1.0;
        hub.EventEnemySetNavTarget += _ => seenAt = seenAt < 0 ? level.World.Time.GameTime : seenAt;
        Assert.True(level.Hold("Vertical", 1f, () => level.Position.Z < -1.4f), "could not step through: " + level.Where());

        var struckAt = -1.0;
        var strikeDistance = 0f;
        hub.EventEnemyAttack += () =>
        {
            struckAt = level.World.Time.GameTime;
            strikeDistance = Vector3.Distance(lodger.Transform.Position, level.Position);
        };
        var from = level.World.Time.GameTime;
        Assert.True(level.Game.Host.StepUntil(() => struckAt >= 0, 500), $"no strike in 10 s; the Lodger at {lodger.Transform.Position}, {level.Where()}");

        Assert.InRange(from - seenAt, -1.3, 1.0);
        Assert.InRange(struckAt - from, 0.0, 10.0);
        Assert.InRange(strikeDistance, 0f, 3.5f);
        Assert.True(Vector3.Distance(start, lodger.Transform.Position) > 1f, "the Lodger struck from where it stood");
        Assert.True(level.Game.Arrive("gamelose"), "the lose screen never came");
    }

    [Fact]
    public void A_player_who_hides_in_the_wardrobe_unseen_outlasts_a_minute_of_its_wandering()
    {
        using var level = LevelHost.Play(3);
        var lodger = Lodger(level);
        var hub = lodger.GetComponent<Enemy_Master>()!;
        var walks = 0;
        var seen = false;
        hub.EventEnemyWalking += () => walks++;
        hub.EventEnemySetNavTarget += _ => seen = true;

        Assert.True(level.Hold("Vertical", 1f, () => level.Showing("DoorButton")), "no door ahead: " + level.Where());
        level.Game.Host.Key(Key.E);
        level.Game.Seconds(1.2);
        Assert.True(level.Hold("Vertical", 1f, () => level.Position.Z > 8.2f), "could not enter the bedroom: " + level.Where());
        Assert.True(level.Hold("HorizontalTouch", 1f, () => level.Player.Transform.Forward.X > 0.98f, 400), "could not turn to the wardrobe: " + level.Where());
        Assert.True(level.Hold("Vertical", 1f, () => level.Showing("CabinetButton")), "no wardrobe ahead: " + level.Where());
        level.Game.Host.Key(Key.E);
        level.Game.Seconds(1.5);
        var wardrobe = level.Level("Bedroom/Wardrobe/Cabinet").GetComponent<InterectableFurniture>()!;
        Assert.True(wardrobe.isOpen, "the player is not hidden");
        Assert.False(seen, "the Lodger saw the player on the way");

        var path = new List<Vector3>();
        for (var i = 0; i < 60; i++)
        {
            level.Game.Seconds(1);
            path.Add(lodger.Transform.Position);
        }

        Assert.Equal("GamePlay", level.Game.Host.SceneName);
        Assert.False(level.World.Fade.IsActive);
        Assert.False(seen);
        Assert.True(walks >= 5, $"the Lodger set off only {walks} times in a minute");
        Assert.True(path.Zip(path.Skip(1), Vector3.Distance).Sum() > 8f, "the Lodger hardly moved");
    }

    [Fact]
    public void From_its_parlour_the_Lodger_never_sees_the_hall_past_the_doorway_or_the_rooms()
    {
        // The way through the house to every map piece stays out of its sight, so it is met only by
        // a player who goes to look: standing a while at each stop of that way, nobody is seen.
        using var level = LevelHost.Play(3);
        var hub = Lodger(level).GetComponent<Enemy_Master>()!;
        var seen = new List<string>();
        hub.EventEnemySetNavTarget += _ => seen.Add(level.Where());
        foreach (var (x, z) in new[] { (4f, 2.4f), (3.2f, 1.6f), (8f, 2.4f), (12f, 2.4f), (18f, 2.4f), (4f, 6f), (12f, 7f), (18f, 9f) })
        {
            level.Stand(x, z, 180f);
            level.Game.Seconds(12);
        }

        Assert.Empty(seen);
        Assert.Equal("GamePlay", level.Game.Host.SceneName);
    }

    private static SceneObject Lodger(LevelHost level) => level.Level("Parlour/Lodger");
}
