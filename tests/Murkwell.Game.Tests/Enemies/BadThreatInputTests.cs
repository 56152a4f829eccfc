/*
 * Builds enemies with faulty set-ups in an EnemyArena, lets them run, and checks both the log line
 * and the behaviour that follows. Each fault must be logged exactly once, however many frames
 * pass. A missing head is replaced by the enemy's own transform, while a bad waypoint is either
 * moved to nearby floor or dropped from the list.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>Set-ups a level designer can get wrong: each is told in the log with the object's path, and the enemy goes on sensibly.</summary>
public sealed class BadThreatInputTests
{
    [Fact]
    public void An_enemy_without_eyes_is_told_and_looks_from_its_own_place()
    {
        using var arena = EnemyArena.Open();
        var player = arena.Player(new Vector3(0f, 1f, 5f));
        var enemy = arena.World.CreateDetached("Eyeless");
        enemy.Transform.Position = new Vector3(0f, 1f, 0f);
        var hub = enemy.AddComponent<Enemy_Master>();
        var detection = enemy.AddComponent<Enemy_Detection>();
        // The masks are set before Attach, so they are in place when the enemy first runs; its
        // head is left unset on purpose.
        detection.playerLayer = LayerMask.FromLayer(Layers.IgnoreRay);
        detection.sightLayer = LayerMask.FromLayers(Layers.Default, Layers.IgnoreRay);
        arena.World.Attach(enemy);
        arena.Frames(2);

        Assert.Single(arena.World.Log.Lines, l => l.Text.Contains("/Eyeless", StringComparison.Ordinal) && l.Text.Contains("no eyes", StringComparison.Ordinal));
        Assert.Same(enemy.Transform, detection.head);
        // Finding the player 5 units ahead proves that the replacement head is really used for
        // looking.
        Assert.Same(player.Transform, hub.myTarget);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_patrol_waypoint_inside_a_wall_is_told_and_walked_to_the_floor_beside_it(bool far)
    {
        using var arena = EnemyArena.Open();
        // A thick pillar: its middle is 1.1 m from its side; a waypoint far outside the house has no floor at all.
        arena.Box("Pillar", new Vector3(4f, 1.5f, 4f), new Vector3(2.2f, 3f, 2.2f));
        var lodger = arena.Lodger(Vector3.Zero);
        lodger.GetComponent<Enemy_Detection>()!.Enabled = false;
        var wander = lodger.GetComponent<Enemy_NavWander>()!;
        var bad = far ? new Vector3(40f, 0f, 40f) : new Vector3(4f, 0f, 4f);
        // The bad waypoint is second, and the log counts from zero, so the message must name
        // waypoint 1.
        wander.waypoints = [new Vector3(-4f, 0f, -4f), bad];
        wander.waypointPause = 0.5f;
        var agent = lodger.GetComponent<NavMeshAgent>()!;
        var destinations = new List<Vector3>();
        // The destination is noted as each walk is announced, which shows where the agent was
        // really sent rather than what the list holds.
        lodger.GetComponent<Enemy_Master>()!.EventEnemyWalking += () => destinations.Add(agent.Destination);
        arena.Seconds(25);

        var told = Assert.Single(arena.World.Log.Lines, l => l.Text.Contains("Lodger", StringComparison.Ordinal) && l.Text.Contains("waypoint 1", StringComparison.Ordinal));
        Assert.Contains(far ? "left out" : "instead", told.Text);
        Assert.Equal(far ? 1 : 2, wander.waypoints.Count);
        // Even with a single waypoint left, the Lodger must keep setting out instead of stopping
        // for good.
        Assert.True(destinations.Count >= 3, $"only {destinations.Count} walks");
        Assert.Contains(destinations, d => Vector3.Distance(d, new Vector3(-4f, 0f, -4f)) < 0.3f);
        // The pillar is 2.2 m wide, so a point closer than 1.1 m to its middle would be inside it;
        // height is dropped because the floor point may differ in Y.
        if (!far)
        {
            // Beside the pillar, not in it.
            Assert.Contains(destinations, d => Vector3.Distance(d with { Y = 0f }, new Vector3(4f, 0f, 4f)) is > 1.1f and < 2f);
        }
    }
}
