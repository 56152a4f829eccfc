/*
 * Steers the Lodger by writing to its Enemy_Master hub (myTarget, isOnRoute, the lost-target and
 * death events) and then steps the arena's clock so its navigation components can react. Most
 * cases start from Blind, which spawns the enemy at the origin with detection off and hands back
 * the hub and a live log. That log, filled by Listen's handlers, turns the hub's events into
 * "walk" and "reached", so both the order and the absence of events can be asserted. Listen has to
 * be hooked up before time is stepped, or an early walk would go unrecorded.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>Pursue, wander and arrival on the Lodger with its sight off: the target is what a test announces.</summary>
public sealed class NavigationTests
{
    [Fact]
    public void A_target_within_the_stopping_distance_is_aimed_at_but_no_walk_follows()
    {
        using var arena = EnemyArena.Open();
        var (lodger, hub, log) = Blind(arena);
        var target = arena.World.CreateObject("Near");
        target.Transform.Position = new Vector3(0f, 0f, 1f);
        // With wandering off, a "walk" in the log could not be blamed on a random stroll.
        hub.Wander().Enabled = false;
        arena.Frames(2);

        hub.myTarget = target.Transform;
        arena.Seconds(1);

        Assert.Empty(log);
        Assert.False(hub.isOnRoute);
        // The agent did receive the target's place, rounded here to one decimal, so the empty log
        // means no walk was announced, not that the target was missed.
        Assert.Equal(1f, lodger.GetComponent<NavMeshAgent>()!.Destination.Z, 1);
    }

    [Fact]
    public void A_lost_target_is_searched_for_at_its_last_place_where_the_enemy_looks_round_before_it_wanders()
    {
        using var arena = EnemyArena.Open();
        var (lodger, hub, log) = Blind(arena);
        var search = lodger.GetComponent<Enemy_NavSearch>()!;
        var target = arena.World.CreateObject("Far");
        target.Transform.Position = new Vector3(0f, 0f, 7f);
        arena.Frames(2);
        hub.myTarget = target.Transform;
        arena.Seconds(0.5);
        Assert.True(hub.isOnRoute);
        Assert.StartsWith("walk", string.Join(",", log));

        log.Clear();
        hub.EventCallEnemyLostTarget();
        // Moving the target after the loss is announced separates the two places: its last seen
        // one has Z 7, its present one Z 0.
        target.Transform.Position = new Vector3(7f, 0f, 0f);
        var agent = lodger.GetComponent<NavMeshAgent>()!;
        Assert.True(arena.Host.StepUntil(() => search.phase == Enemy_NavSearch.Phase.LookingRound, 600), "never arrived");

        // It went where it last saw the target, not where the target has gone since.
        Assert.False(search.lastSearchWasHeard);
        // Precision 0 compares whole units, so a search point moved slightly, to Z 6.8 for
        // instance, still passes.
        Assert.Equal(7f, search.searchPoint.Z, 0);
        Assert.InRange(Vector3.Distance(lodger.Transform.Position, new Vector3(0f, 0f, 7f)), 0f, agent.StoppingDistance + 0.35f);
        Assert.Equal("walk,reached", string.Join(",", log));
        Assert.True(hub.isSearching);

        // There it looks round, 4 to 6 s, turning, and only then wanders off.
        var lookStart = arena.Now;
        var facings = new List<Vector3>();
        // The condition also samples: each poll stores the current facing before it tests the
        // phase, so the turn can be measured afterwards.
        Assert.True(arena.Host.StepUntil(() =>
        {
            facings.Add(lodger.Transform.Forward);
            return search.phase != Enemy_NavSearch.Phase.LookingRound;
        }, 1500), "it never stopped looking round");
        Assert.InRange(arena.Now - lookStart, ThreatTuning.SearchMinSeconds, ThreatTuning.SearchMaxSeconds + 0.3f);
        Assert.Equal("walk,reached", string.Join(",", log));
        // Atan2(X, Z) is the yaw in radians, zero along +Z; a spread above 1.5 means a sweep of
        // more than about 86 degrees.
        Assert.True(facings.Max(f => MathF.Atan2(f.X, f.Z)) - facings.Min(f => MathF.Atan2(f.X, f.Z)) > 1.5f, "it did not look round");
        // The log already holds two entries, so a count above 2 is the first event after the
        // search.
        Assert.True(arena.Host.StepUntil(() => log.Count > 2, 1500), "no wander after the search");
        Assert.Equal("walk,reached,walk", string.Join(",", log));
        Assert.False(hub.isSearching);
        Assert.NotEqual(7f, agent.Destination.Z, 1);
    }

    [Fact]
    public void A_wander_goes_to_a_mesh_point_within_ten_units_and_a_patrol_area_keeps_it_inside()
    {
        using var arena = EnemyArena.Open(seed: 11);
        var (lodger, hub, log) = Blind(arena);
        var wander = hub.Wander();
        wander.patrolCentre = new Vector3(5f, 0f, 5f);
        wander.patrolExtents = new Vector3(2f, 0f, 2f);
        var points = new List<Vector3>();
        // WanderTarget is read inside the handler, because the next wander overwrites it.
        hub.EventEnemyWalking += () => points.Add(wander.WanderTarget);
        arena.Seconds(40);

        Assert.True(points.Count >= 4, $"only {points.Count} wanders in 40 s");
        Assert.All(points, p => Assert.InRange(p.Y, -0.1f, 0.1f));
        // The extents count as half sizes: 2 either side of 5 is 3 to 7, and the 0.4 allowance
        // widens that to 2.6 to 7.4. The first point is exempt.
        Assert.All(points.Skip(1), p => Assert.True(MathF.Abs(p.X - 5f) <= 2.4f && MathF.Abs(p.Z - 5f) <= 2.4f, $"wandered to {p} outside its beat"));
        // A corner of the widened area lies about 3.39 from its centre, so 3.5 covers it.
        Assert.InRange(Vector3.Distance(lodger.Transform.Position, new Vector3(5f, 0f, 5f)), 0f, 3.5f);
    }

    [Fact]
    public void Points_far_from_any_mesh_give_no_wander()
    {
        using var arena = EnemyArena.Open(floor: false);
        arena.Room.AddComponent<NavMeshSurface>().AgentRadius = 0.35f;
        // The pad's top is at height 0, where the Lodger stands. Taking the 0.35 agent radius off
        // each side of 1.2 leaves only about 0.5 by 0.5 to walk on.
        arena.Box("Pad", new Vector3(0f, -0.1f, 0f), new Vector3(1.2f, 0.2f, 1.2f));
        var (_, hub, log) = Blind(arena);
        arena.Seconds(4);
        Assert.Empty(log);
        Assert.False(hub.isOnRoute);
    }

    [Fact]
    public void Without_an_agent_no_check_does_anything()
    {
        using var arena = EnemyArena.Open();
        var enemy = arena.World.CreateDetached("Legless");
        var hub = enemy.AddComponent<Enemy_Master>();
        enemy.AddComponent<Enemy_NavPursue>();
        enemy.AddComponent<Enemy_NavWander>();
        enemy.AddComponent<Enemy_NavDestinationReached>();
        // The object joins the world only once its components are on it, so they start together,
        // with no NavMeshAgent among them.
        arena.World.Attach(enemy);
        var log = Listen(hub);
        arena.Frames(1);
        hub.myTarget = arena.World.CreateObject("Far").Transform;
        arena.Seconds(1);
        hub.myTarget = null;
        // This sets up the opposite case: no target but a route to finish. The flag must still be
        // true at the end, which shows that no check ended the route.
        hub.isOnRoute = true;
        arena.Seconds(1);
        Assert.Empty(log);
        Assert.True(hub.isOnRoute);
    }

    [Fact]
    public void After_death_the_enemy_stands_while_the_arrival_check_finds_nothing_to_do()
    {
        using var arena = EnemyArena.Open();
        var (lodger, hub, log) = Blind(arena);
        arena.Frames(2);
        hub.EventCallEnemyDie();
        var target = arena.World.CreateObject("Far");
        // A target 7 units off sets a living Lodger walking, so standing still here comes from the
        // death event and not from a target too near.
        target.Transform.Position = new Vector3(0f, 0f, 7f);
        hub.myTarget = target.Transform;
        var where = lodger.Transform.Position;
        arena.Seconds(2);
        Assert.Equal(where, lodger.Transform.Position);
        Assert.Empty(log);
        Assert.False(hub.isOnRoute);
        // The arrival check is still running after death, so the silent log is not due to it being
        // switched off.
        Assert.True(lodger.GetComponent<Enemy_NavDestinationReached>()!.IsActiveAndEnabled);
    }

    /// <summary>
    /// Switches sight off before any frame runs, so that detection does not set or clear myTarget
    /// behind the test's back.
    /// </summary>
    private static (SceneObject Lodger, Enemy_Master Hub, List<string> Log) Blind(EnemyArena arena)
    {
        var lodger = arena.Lodger(Vector3.Zero);
        lodger.GetComponent<Enemy_Detection>()!.Enabled = false;
        var hub = lodger.GetComponent<Enemy_Master>()!;
        return (lodger, hub, Listen(hub));
    }

    /// <summary>
    /// The returned list keeps growing as events fire, so a test may clear it midway to judge only
    /// what follows.
    /// </summary>
    private static List<string> Listen(Enemy_Master hub)
    {
        var log = new List<string>();
        hub.EventEnemyWalking += () => log.Add("walk");
        hub.EventEnemyReachedNavTarget += () => log.Add("reached");
        return log;
    }
}

internal static class WanderAccess
{
    public static Enemy_NavWander Wander(this Enemy_Master hub) => hub.GetComponent<Enemy_NavWander>()!;
}
