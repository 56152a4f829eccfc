/*
 * Checks what Enemy_Detection reports to the hub and when. Scenes are laid out in an EnemyArena,
 * handlers are attached to the hub's lost and set events, and frames are then stepped so that
 * checks run. The first check comes on the first frame, so listeners and layout must be in place
 * before it. The first three tests look at the outcome of a single check, the last two at the
 * times between checks.
 */
using System.Numerics;
using System.Reflection;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>The Lodger's sight on the real template: who is looked for, what hides them, what is told to the hub, and how often.</summary>
public sealed class DetectionTests
{
    public enum Layout
    {
        NothingInRange,
        InRangeNotPlayer,
        BehindAWall,
        NotOnTheSightLayer,
        InPlainSight,
    }

    /// <summary>
    /// A body in range without the Player tag raises no event and leaves the earlier target alone,
    /// whereas an empty range or a player who cannot be seen raises the lost event and clears it.
    /// </summary>
    [Theory]
    [InlineData(Layout.NothingInRange, "lost", null)]
    [InlineData(Layout.InRangeNotPlayer, "", "Earlier")]
    [InlineData(Layout.BehindAWall, "lost", null)]
    [InlineData(Layout.NotOnTheSightLayer, "lost", null)]
    [InlineData(Layout.InPlainSight, "set Player (1)", "Player (1)")]
    public void One_check_tells_the_hub_what_it_saw(Layout layout, string events, string? targetAfter)
    {
        using var arena = EnemyArena.Open();
        var lodger = arena.Lodger(Vector3.Zero);
        // A wall and plain sight share the last arm, so the wall added below is their only
        // difference.
        var (tag, layer, distance) = layout switch
        {
            Layout.NothingInRange => ("Player", Layers.IgnoreRay, 31f),
            Layout.InRangeNotPlayer => ("Untagged", Layers.IgnoreRay, 6f),
            Layout.NotOnTheSightLayer => ("Player", 5, 6f),
            _ => ("Player", Layers.IgnoreRay, 6f),
        };
        if (layout == Layout.BehindAWall)
        {
            arena.Box("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(4f, 3f, 0.2f));
        }

        arena.Player(new Vector3(0f, 1f, distance), tag, layer);
        var detection = lodger.GetComponent<Enemy_Detection>()!;
        // Layer 5 joins the layers searched for players but not the sight layers, so a player
        // there is found and still counts as unseen.
        detection.playerLayer = detection.playerLayer.With(5);
        var hub = lodger.GetComponent<Enemy_Master>()!;
        // An earlier target lets the test tell a cleared target from one that was never touched;
        // starting from null, both would look the same.
        hub.myTarget = arena.World.CreateObject("Earlier").Transform;
        var log = Listen(hub);

        // The first check comes on the first frame, the next a second or so later.
        arena.Frames(1);

        Assert.Equal(events, string.Join(", ", log));
        Assert.Equal(targetAfter, hub.myTarget?.Owner.Name);
    }

    [Fact]
    public void Of_two_players_the_hidden_first_is_lost_before_the_seen_second_is_set()
    {
        using var arena = EnemyArena.Open();
        var lodger = arena.Lodger(Vector3.Zero);
        // The wall spans x from -4.5 to -1.5 at z 3. The line to the player at x -4 crosses there
        // at about -2 and is blocked; the line to the one at x 3 crosses at about 1.5 and is
        // clear.
        arena.Box("Wall", new Vector3(-3f, 1.5f, 3f), new Vector3(3f, 3f, 0.2f));
        var hidden = arena.Player(new Vector3(-4f, 1f, 6f));
        hidden.Name = "Hidden";
        var seen = arena.Player(new Vector3(3f, 1f, 6f));
        seen.Name = "Seen";
        var hub = lodger.GetComponent<Enemy_Master>()!;
        var log = Listen(hub);

        arena.Frames(1);

        // The order matters because a loss clears the target: were the loss reported after the
        // set, the hub would end with no target though one player is in view.
        Assert.Equal(["lost", "set Seen"], log);
        Assert.Same(seen.Transform, hub.myTarget);
    }

    [Fact]
    public void Without_a_head_the_sight_line_starts_at_the_enemy_itself()
    {
        // A chest-high wall: a head above it sees the player, an enemy's middle below it does not.
        foreach (var withHead in new[] { true, false })
        {
            using var arena = EnemyArena.Open();
            // The wall's top is at 1.5. From a head at 2.3 the line to the player at 1.6 passes
            // the wall at about 1.95 and clears it; from the enemy's own position at 1 it passes
            // at about 1.3 and is stopped.
            arena.Box("Low wall", new Vector3(0f, 0.75f, 3f), new Vector3(4f, 1.5f, 0.2f));
            arena.Player(new Vector3(0f, 1.6f, 6f));
            var enemy = arena.World.CreateDetached("Enemy");
            enemy.Transform.Position = new Vector3(0f, 1f, 0f);
            var hub = enemy.AddComponent<Enemy_Master>();
            var detection = enemy.AddComponent<Enemy_Detection>();
            detection.playerLayer = LayerMask.FromLayer(Layers.IgnoreRay);
            detection.sightLayer = LayerMask.FromLayers(Layers.Default, Layers.IgnoreRay);
            if (withHead)
            {
                var head = arena.World.CreateDetached("Head");
                head.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
                // The local offset is kept, so the head ends up 1.3 above the enemy rather than
                // 1.3 above the world's origin.
                head.SetParent(enemy, keepWorldPlacement: false);
                detection.head = head.Transform;
            }

            arena.World.Attach(enemy);
            arena.Frames(1);

            // The pattern test binds tighter than the comparison, so this reads as withHead being
            // equal to whether a target is set.
            Assert.True(withHead == hub.myTarget is not null, $"head {withHead}: the line from {detection.head!.Position} hit {detection.LastHit.Object?.Name} at {detection.LastHit.Point}");
            Assert.Same(withHead ? enemy.Find("Head")!.Transform : enemy.Transform, detection.head);
        }
    }

    [Fact]
    public void A_check_waits_until_the_clock_is_past_its_time_never_on_it()
    {
        using var arena = EnemyArena.Open();
        arena.Host.FrameSeconds = 0.0625f;
        var lodger = arena.Lodger(Vector3.Zero);
        var hub = lodger.GetComponent<Enemy_Master>()!;
        var checks = new List<float>();
        hub.EventEnemyLostTarget += () => checks.Add(arena.Now);
        var detection = lodger.GetComponent<Enemy_Detection>()!;
        Assert.InRange(detection.CheckRate, 0.8f, 1.2f);

        arena.Frames(1);
        Assert.Equal([0.0625f], checks);

        // Every time here is exact in binary: the check due at 0.25 waits for the frame after it.
        typeof(Enemy_Detection).GetField("nextCheck", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(detection, 0.25f);
        // Three more frames bring the clock to exactly 0.25, equal to the due time, and no check
        // may run yet.
        arena.Frames(3);
        Assert.Equal([0.0625f], checks);
        arena.Frames(1);
        Assert.Equal([0.0625f, 0.3125f], checks);
        // Twelve frames pass, 0.75 s since the last check. That is under the shortest rate of 0.8,
        // so no third check can be due.
        arena.Seconds(0.75);
        Assert.Equal(2, checks.Count);
    }

    [Fact]
    public void Enemies_check_at_their_own_moments_about_a_second_apart()
    {
        using var arena = EnemyArena.Open(seed: 3);
        var hubs = Enumerable.Range(0, 4).Select(i => arena.Lodger(new Vector3(i * 2f - 3f, 0f, -6f)).GetComponent<Enemy_Master>()!).ToArray();
        var times = hubs.Select(_ => new List<float>()).ToArray();
        for (var i = 0; i < hubs.Length; i++)
        {
            // Each handler needs its own list. A lambda using times[i] would read i when the event
            // fires, after the loop has ended, and index past the array.
            var mine = times[i];
            hubs[i].EventEnemyLostTarget += () => mine.Add(arena.Now);
        }

        arena.Seconds(6);

        foreach (var mine in times)
        {
            Assert.InRange(mine.Count, 5, 8);
            // The upper bound is a little above the longest rate of 1.2 because a check waits for
            // the first frame past its due time.
            Assert.All(mine.Zip(mine.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.8f, 1.25f));
        }

        // Checks made in the same frame read the same clock value, so more than one distinct last
        // time proves that the enemies are not all in step.
        Assert.True(times.Select(t => t[^1]).Distinct().Count() > 1, "every enemy checked at the same moments");
    }

    /// <summary>
    /// Records both events in one list so that their order can be checked as well as their content.
    /// Call it before stepping, or the first check is missed.
    /// </summary>
    private static List<string> Listen(Enemy_Master hub)
    {
        var log = new List<string>();
        hub.EventEnemyLostTarget += () => log.Add("lost");
        hub.EventEnemySetNavTarget += t => log.Add("set " + t.Owner.Name);
        return log;
    }
}
