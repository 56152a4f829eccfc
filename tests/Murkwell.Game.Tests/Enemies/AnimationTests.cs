/*
 * Raises events on an enemy's Enemy_Master hub and reads the result from its Animator. Bools and
 * triggers change inside the event call, so they are asserted at once, while a state name is
 * checked only after frames have run and the transition has had time to finish. The tests on the
 * real Lodger get it from AttackTests.StillLodger, with sight and walking off, so that the events
 * the test raises are what drive the body.
 */
using System.Numerics;
using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>The animation bridge on the Lodger's real controller and clips.</summary>
public sealed class AnimationTests
{
    [Fact]
    public void An_enemy_without_an_animator_takes_every_event_quietly()
    {
        using var arena = EnemyArena.Open();
        var enemy = arena.World.CreateDetached("Plain");
        var hub = enemy.AddComponent<Enemy_Master>();
        // No Animator is added, so the handlers called below must cope without one; the two frames
        // after them give a late warning time to reach the log.
        enemy.AddComponent<Enemy_Animation>();
        arena.World.Attach(enemy);
        arena.Frames(1);

        hub.EventCallEnemyWalking();
        hub.EventCallEnemyAttack();
        hub.CallEventEnemyDeductHealth(4);
        hub.EventCallEnemyReachedNavTarget();
        hub.EventCallEnemyDie();
        arena.Frames(2);

        Assert.DoesNotContain(arena.World.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Walking_then_arriving_walks_the_body_then_stands_it_and_a_strike_leaves_the_walk_alone()
    {
        using var arena = EnemyArena.Open();
        var (lodger, hub, _) = AttackTests.StillLodger(arena);
        var animator = lodger.GetComponent<Animator>()!;
        var hip = lodger.Find("Body/HipLeft")!.Transform;
        arena.Frames(2);
        Assert.Equal("Idle", animator.CurrentStateName);

        hub.EventCallEnemyWalking();
        Assert.True(animator.GetBool("isPursuing"));
        var swing = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            arena.Frames(1);
            // A leg swung 10 degrees back can read as 350, so angles above 180 are brought down by
            // 360 to give -10. Without this, a tiny swing across zero would measure almost 360
            // degrees and pass the check below.
            swing.Add(hip.LocalEulerAngles.X > 180f ? hip.LocalEulerAngles.X - 360f : hip.LocalEulerAngles.X);
        }

        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.True(swing.Max() - swing.Min() > 30f, $"the legs hardly move ({swing.Min():0} to {swing.Max():0} degrees)");

        hub.EventCallEnemyAttack();
        Assert.True(animator.GetBool("isPursuing"));

        hub.EventCallEnemyReachedNavTarget();
        Assert.False(animator.GetBool("isPursuing"));
        // The bool drops at once, but the blend from Walk back to Idle needs time.
        arena.Seconds(2);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_hurt_of_any_amount_fires_struck_once()
    {
        using var arena = EnemyArena.Open();
        var (lodger, hub, _) = AttackTests.StillLodger(arena);
        var animator = lodger.GetComponent<Animator>()!;
        arena.Frames(2);
        var entered = 0;
        var last = animator.CurrentStateName;

        // The amount is negative to show that the trigger depends on the event alone, not on the
        // size or sign of the hurt.
        hub.CallEventEnemyDeductHealth(-17);
        Assert.True(animator.IsTriggerSet("Struck"));
        for (var i = 0; i < 60; i++)
        {
            arena.Frames(1);
            // During a transition the state being entered counts as the current one, so an entry
            // is seen as its blend begins and counted only on the change into Struck.
            var now = animator.IsInTransition ? animator.NextStateName : animator.CurrentStateName;
            if (now == "Struck" && last != "Struck")
            {
                entered++;
            }

            last = now;
        }

        Assert.Equal(1, entered);
        Assert.False(animator.IsTriggerSet("Struck"));
    }

    [Fact]
    public void The_lunge_lands_its_damage_through_the_clip_on_a_player_straight_ahead()
    {
        using var arena = EnemyArena.Open();
        var (lodger, hub, attack) = AttackTests.StillLodger(arena);
        var player = arena.Player(new Vector3(0f, 0f, 2f));
        var hurt = new List<int>();
        player.GetComponent<Player_Master>()!.EventPlayerHealthDeduction += d => hurt.Add(d);
        arena.Frames(1);

        hub.CallEventEnemySetNavTarget(player.Transform);
        arena.Seconds(0.3);
        Assert.Equal("WindUp", lodger.GetComponent<Animator>()!.CurrentStateName);
        Assert.False(arena.LevelFailed);
        // With the 0.3 s already played, this ends 0.04 s after the wind-up: the blow has failed
        // the level, but the clip has not yet reached the point that deals damage.
        arena.Seconds(ThreatTuning.WindUpSeconds - 0.26);
        Assert.True(arena.LevelFailed);
        Assert.Empty(hurt);

        arena.Seconds(0.6);
        Assert.Equal([attack.attackDamage], hurt);
    }

    [Fact]
    public void After_death_the_animator_is_off_and_walking_changes_nothing()
    {
        using var arena = EnemyArena.Open();
        var (lodger, hub, _) = AttackTests.StillLodger(arena);
        var animator = lodger.GetComponent<Animator>()!;
        arena.Frames(2);

        hub.EventCallEnemyDie();
        // No frame runs after the death event, so the animator must be switched off within the
        // call itself.
        Assert.False(animator.Enabled);
        hub.EventCallEnemyWalking();
        hub.CallEventEnemyDeductHealth(1);
        Assert.False(animator.GetBool("isPursuing"));
        Assert.False(animator.IsTriggerSet("Struck"));
    }
}
