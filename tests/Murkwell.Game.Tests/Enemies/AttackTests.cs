/*
 * Checks when the Lodger may strike, what the blow does, and how a hurt pauses its route. A target
 * announced on the hub lets Enemy_Attack start a wind-up if it is in reach, and the level fails
 * when that wind-up ends; health damage is a separate step, OnEnemyAttack, which one test calls
 * directly. The tests start from StillLodger, which leaves the NavMeshAgent off, so a test that
 * needs a path must switch it on again. Timed checks sit a few hundredths or tenths of a second
 * either side of the expected moment.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>The Lodger's strike and its pause when hurt, with its sight and walking switched off so only the announced target counts.</summary>
public sealed class AttackTests
{
    /// <summary>
    /// The pair brackets the reach: exactly 3.5 still counts as in reach, and 3.51 does not.
    /// </summary>
    [Theory]
    [InlineData(3.5f, true)]
    [InlineData(3.51f, false)]
    public void A_strike_reaches_three_and_a_half_units_and_no_further(float distance, bool struck)
    {
        using var arena = EnemyArena.Open();
        var (lodger, hub, attack) = StillLodger(arena);
        var player = arena.Player(new Vector3(0f, 0f, distance));
        arena.Frames(1);
        hub.CallEventEnemySetNavTarget(player.Transform);
        arena.Frames(1);
        // Read straight after the frame that made the attempt, so it is the time from which
        // nextAttack was counted.
        var attempt = arena.Now;

        // In reach, the attempt starts the wind-up; the blow falls when it is over.
        Assert.Equal(struck, attack.IsWindingUp);
        Assert.False(arena.LevelFailed);
        // A miss spends the clock just as a strike does: the next attempt is 5 s later in both
        // cases.
        Assert.Equal(attempt + 5f, attack.nextAttack, 3);
        if (struck)
        {
            arena.Seconds(ThreatTuning.WindUpSeconds + 0.02);
        }

        Assert.Equal(struck, arena.LevelFailed);
        Assert.Equal(struck, arena.AttackSounded);

        if (!struck)
        {
            // Walking into reach just after a missed attempt is safe until the next one, 5 s later.
            player.Transform.Position = new Vector3(0f, 0f, 2f);
            arena.Seconds(4.9);
            Assert.False(arena.LevelFailed);
            // The waits add up to 5.1 s plus the wind-up, so the second attempt at 5 s has had
            // time to land its blow.
            arena.Seconds(0.2 + ThreatTuning.WindUpSeconds);
            Assert.True(arena.LevelFailed);
        }
    }

    [Fact]
    public void Without_a_target_no_attempt_uses_the_clock()
    {
        using var arena = EnemyArena.Open();
        var (_, _, attack) = StillLodger(arena);
        arena.Seconds(3);
        Assert.Equal(0f, attack.nextAttack);
        Assert.False(arena.LevelFailed);
    }

    [Fact]
    public void A_strike_turns_only_about_the_vertical_then_tells_the_hub_then_ends_the_route_sounds_and_fails_the_level()
    {
        using var arena = EnemyArena.Open();
        var (lodger, hub, _) = StillLodger(arena);
        var player = arena.Player(new Vector3(1.5f, 2f, 1.5f));
        // With this component off, it cannot be what clears isOnRoute, so the change seen below
        // belongs to the strike.
        lodger.GetComponent<Enemy_NavDestinationReached>()!.Enabled = false;
        arena.Frames(1);
        hub.isOnRoute = true;
        var atEvent = "";
        // The string is built while the event is being raised, which records the order: the turn
        // is already done, but the route, the sound and the failed level are still to come.
        hub.EventEnemyAttack += () => atEvent =
            $"facing {Facing(lodger):0}, on route {hub.isOnRoute}, sounded {arena.AttackSounded}, failed {arena.LevelFailed}";
        hub.CallEventEnemySetNavTarget(player.Transform);
        arena.Frames(1);
        Assert.Equal("", atEvent);
        arena.Seconds(ThreatTuning.WindUpSeconds + 0.02);

        // The player stands at 1.5 on both X and Z, which gives 45 degrees; its height of 2 must
        // not tilt the Lodger, hence the check on forward.Y.
        Assert.Equal("facing 45, on route True, sounded False, failed False", atEvent);
        Assert.False(hub.isOnRoute);
        Assert.True(arena.AttackSounded);
        Assert.True(arena.LevelFailed);
        var forward = lodger.Transform.Forward;
        Assert.Equal(0f, forward.Y, 4);
    }

    /// <summary>
    /// Ahead is measured in units along the Lodger's forward, not as an angle. The player at (0,
    /// 0.4) is dead ahead yet too close, and the one at (1.8, 0.45) is about 1.86 away, well in
    /// reach, but only 0.45 forward. The last case fails on reach alone.
    /// </summary>
    [Theory]
    [InlineData(0f, -2f, 0)]
    [InlineData(0f, 2f, 10)]
    [InlineData(0f, 0.4f, 0)]
    [InlineData(1.8f, 0.45f, 0)]
    [InlineData(0f, 3.6f, 0)]
    public void The_impact_hurts_a_player_in_reach_more_than_half_a_unit_ahead(float x, float z, int expected)
    {
        using var arena = EnemyArena.Open();
        var (_, _, attack) = StillLodger(arena);
        var player = arena.Player(new Vector3(x, 0f, z));
        var hurt = new List<int>();
        player.GetComponent<Player_Master>()!.EventPlayerHealthDeduction += d => hurt.Add(d);
        arena.Frames(1);

        // Without a target the impact must do nothing. The target is then set directly and no
        // frame runs, so the Lodger has no chance to turn towards a player behind it.
        attack.OnEnemyAttack();
        Assert.Empty(hurt);
        attack.SetAttackTarget(player.Transform);
        attack.OnEnemyAttack();

        Assert.Equal(expected == 0 ? [] : [expected], hurt);
    }

    [Fact]
    public void Two_hurts_half_a_second_apart_clear_the_path_twice_and_each_ends_its_own_pause()
    {
        using var arena = EnemyArena.Open();
        var (lodger, hub, _) = StillLodger(arena);
        var agent = lodger.GetComponent<NavMeshAgent>()!;
        agent.Enabled = true;
        arena.Frames(2);

        Assert.True(agent.SetDestination(new Vector3(6f, 0f, 6f)));
        var start = arena.Now;
        hub.CallEventEnemyDeductHealth(3);
        Assert.False(agent.HasPath);
        Assert.True(hub.isNavPaused);

        arena.Seconds(0.5);
        // The first hurt cleared the path, so a new one is needed for the second clearing to show.
        Assert.True(agent.SetDestination(new Vector3(6f, 0f, 6f)));
        hub.CallEventEnemyDeductHealth(70);
        Assert.False(agent.HasPath);

        // This is 0.94 s after the first hurt, and the next wait reaches 1.04 s, so the pause ends
        // at about 1 s although the second hurt came at 0.5 s.
        arena.Seconds(0.44);
        Assert.True(hub.isNavPaused);
        arena.Seconds(0.1);
        Assert.False(hub.isNavPaused, $"still paused {arena.Now - start:0.00} s after the first hurt");

        // The second hurt's restart is still to come: it clears the flag again at 1.5 s.
        hub.isNavPaused = true;
        // Now 1.44 s after the first hurt, just short of the second restart; the last wait passes
        // it at 1.54 s.
        arena.Seconds(0.4);
        Assert.True(hub.isNavPaused);
        arena.Seconds(0.1);
        Assert.False(hub.isNavPaused);
    }

    [Fact]
    public void A_hurt_while_the_agent_is_off_pauses_nothing()
    {
        using var arena = EnemyArena.Open();
        var (_, hub, _) = StillLodger(arena);
        hub.CallEventEnemyDeductHealth(3);
        Assert.False(hub.isNavPaused);
    }

    /// <summary>The real Lodger with its eyes shut and its legs still: only what a test announces reaches its attack.</summary>
    internal static (SceneObject Lodger, Enemy_Master Hub, Enemy_Attack Attack) StillLodger(EnemyArena arena)
    {
        var lodger = arena.Lodger(Vector3.Zero);
        lodger.GetComponent<Enemy_Detection>()!.Enabled = false;
        lodger.GetComponent<Enemy_NavWander>()!.Enabled = false;
        lodger.GetComponent<Enemy_NavPursue>()!.Enabled = false;
        // Hurts pause nothing while the agent is off, so a test of the pause has to enable it
        // first.
        lodger.GetComponent<NavMeshAgent>()!.Enabled = false;
        return (lodger, lodger.GetComponent<Enemy_Master>()!, lodger.GetComponent<Enemy_Attack>()!);
    }

    /// <summary>
    /// Yaw in degrees from -180 to 180, with 0 along +Z and 90 along +X. X comes first in Atan2 for
    /// that reason: a forward with equal positive X and Z gives 45.
    /// </summary>
    private static float Facing(SceneObject o)
    {
        var f = o.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}
