/*
 * Gives the Lodger a list of waypoints, lets it patrol for a fixed game time with detection off,
 * and judges the route from what the hub announces. Handlers on the walking and arrival events
 * note WanderTarget and the time, and the assertions run on those records once the time is up. One
 * test checks places, pauses and the warning for a blocked waypoint; the other compares the routes
 * of several seeds.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>
/// A patrol the level gives an enemy: it walks among its waypoints in an order the dice vary, stands
/// at each, and leaves out (with one log line naming it) a waypoint that lies inside a wall.
/// </summary>
public sealed class PatrolTests
{
    /// <summary>
    /// Order matters: the first three are the reachable ones, taken as [..3], and the blocked one's
    /// index 3 is the number expected in the warning.
    /// </summary>
    private static readonly Vector3[] Waypoints =
    [
        new(6f, 0f, 6f),
        new(-6f, 0f, 6f),
        new(0f, 0f, -7f),
        // Inside the pillar below, farther from its sides than a waypoint is moved: no floor to stand on.
        new(6f, 0f, -6f),
    ];

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void The_lodger_walks_its_waypoints_with_pauses_and_leaves_out_one_inside_a_wall(int seed)
    {
        using var arena = EnemyArena.Open(seed: seed);
        // The pillar covers X 2.5 to 9.5 and Z -9.5 to -2.5, so the last waypoint is 3.5 from each
        // side while the other three stay outside.
        arena.Box("Pillar", new Vector3(6f, 3f, -6f), new Vector3(7f, 6f, 7f));
        var lodger = arena.Lodger(Vector3.Zero);
        lodger.GetComponent<Enemy_Detection>()!.Enabled = false;
        var hub = lodger.GetComponent<Enemy_Master>()!;
        var wander = lodger.GetComponent<Enemy_NavWander>()!;
        wander.waypoints = [.. Waypoints];
        wander.waypointPause = 1.5f;
        wander.waypointPauseMax = 2f;
        var walks = new List<(float At, Vector3 To)>();
        var arrivals = new List<float>();
        hub.EventEnemyWalking += () =>
        {
            // A walk announced again for the same target is not a new leg, so only a change of
            // target is recorded.
            if (walks.Count == 0 || walks[^1].To != wander.WanderTarget)
            {
                walks.Add((arena.Now, wander.WanderTarget));
            }
        };
        hub.EventEnemyReachedNavTarget += () => arrivals.Add(arena.Now);
        arena.Seconds(160);

        Assert.True(walks.Count >= 10, $"only {walks.Count} walks in 160 s");
        // The waypoint takes the target's height, so the 0.6 tolerance is measured on the floor
        // plan alone.
        Assert.All(walks, w => Assert.Contains(Waypoints[..3], p => Vector3.Distance(new Vector3(p.X, w.To.Y, p.Z), w.To) < 0.6f));
        // Three different indexes mean that each reachable waypoint was visited at least once.
        Assert.Equal(3, walks.Select(w => Array.FindIndex(Waypoints, p => Vector3.Distance(new Vector3(p.X, w.To.Y, p.Z), w.To) < 0.6f)).Distinct().Count());
        // Never the waypoint it stands at, and it stands a while at each before walking on.
        Assert.All(walks.Zip(walks.Skip(1)), p => Assert.NotEqual(p.First.To, p.Second.To));
        // The last arrival is left out, since the run may end before the walk that follows it.
        foreach (var arrival in arrivals.Take(arrivals.Count - 1))
        {
            var next = walks.FirstOrDefault(w => w.At > arrival);
            // The limit is the shortest pause, 1.5, less 0.1 for timing; default means no later
            // walk was found.
            Assert.True(next == default || next.At - arrival >= 1.4f, $"walked on {next.At - arrival:0.00} s after arriving");
        }

        var warnings = arena.World.Log.Lines.Where(l => l.Level >= LogLevel.Warning && l.Text.Contains("patrol waypoint", StringComparison.Ordinal)).ToList();
        // Exactly one line is allowed in the whole run, so a warning repeated on each round would
        // fail.
        var warning = Assert.Single(warnings);
        Assert.Contains(lodger.Path, warning.Text, StringComparison.Ordinal);
        Assert.Contains("waypoint 3", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Other_seeds_walk_the_round_in_another_order()
    {
        var orders = new HashSet<string>();
        foreach (var seed in new[] { 1, 2, 3, 4 })
        {
            using var arena = EnemyArena.Open(seed: seed);
            var lodger = arena.Lodger(Vector3.Zero);
            lodger.GetComponent<Enemy_Detection>()!.Enabled = false;
            var wander = lodger.GetComponent<Enemy_NavWander>()!;
            // No pillar stands in this arena, so the fourth waypoint is replaced by another corner
            // and all four can be used.
            wander.waypoints = [.. Waypoints[..3], new Vector3(-6f, 0f, -6f)];
            wander.waypointPause = 0.5f;
            wander.waypointPauseMax = 1f;
            var order = new List<Vector3>();
            lodger.GetComponent<Enemy_Master>()!.EventEnemyWalking += () =>
            {
                if (order.Count == 0 || order[^1] != wander.WanderTarget)
                {
                    order.Add(wander.WanderTarget);
                }
            };
            arena.Seconds(50);
            // Whole units hide small shifts of a target: (5.8, 6.1) becomes "6,6". Only the first
            // five legs form the key that is compared.
            orders.Add(string.Join(";", order.Take(5).Select(p => FormattableString.Invariant($"{p.X:0},{p.Z:0}"))));
        }

        // One differing route among the four seeds is enough; two seeds may well agree.
        Assert.True(orders.Count > 1, "every seed walked the same round: " + string.Join(" | ", orders));
    }
}
