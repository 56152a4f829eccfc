/*
 * Runs the penned zombie of level 3 in the real level and checks its state after a known number of
 * frames or seconds. Each test opens its own ZombieLevel, poses player and zombie, and only then
 * steps the game. The chase starts in one of three ways: the zombie's vision finds the player, the
 * test writes isPlayerVisible or isWorried itself, or a hit lands. Tests that depend on an exact
 * distance call Hold first, since a walking zombie would change it between the pose and the
 * assertion.
 */
using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Characters;
using Murkwell.Engine.Physics;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>The penned zombie of level 3 seeing, chasing, alarming its friends, taking the player, being hit and dying.</summary>
public sealed class ZombieChaseTests
{
    /// <summary>
    /// The speeds tell the two moods apart: 0.6 while wandering, 0.9 while chasing. The roar count
    /// goes up once per unbroken streak of sightings, so half a second of steady sight must leave
    /// it at 1.
    /// </summary>
    [Fact]
    public void A_sighting_roars_once_and_runs_at_the_player_and_a_look_that_lost_it_roars_again()
    {
        using var level = ZombieLevel.Play();
        var zombie = level.Zombie;
        var agent = ZombieLevel.Agent(zombie);
        level.Seconds(0.5);
        Assert.Equal(0, zombie.Roars);
        Assert.Equal(0.6f, agent.Speed);

        // The player 5 units in front of the zombie, at the far end of its pen.
        level.StandPlayer(14.6f, 14f, 270f);
        ZombieLevel.Put(zombie, new Vector3(9.6f, level.Level.Player.Transform.Position.Y, 14f), 90f);
        // A sighting that never comes is not checked here; it shows up as a roar count of 0 below.
        // The extra step after it gives the zombie a frame to act on the flag.
        level.Level.Game.Host.StepUntil(() => zombie.Vision!.isPlayerVisible, 30);
        level.Step();
        Assert.Equal(1, zombie.Roars);
        Assert.Equal(0.9f, agent.Speed);
        // Precision 0 compares whole units, so a player near x 14.6 matches any destination that
        // also rounds to 15.
        Assert.Equal(level.Level.Player.Transform.Position.X, agent.Destination.X, 0);
        Assert.Equal(level.Level.Player.Transform.Position.Z, agent.Destination.Z, 0);
        level.Seconds(0.5);
        Assert.Equal(1, zombie.Roars);

        // One look that lost the player is one wandering frame at least; the next sighting is a new streak.
        zombie.Vision!.isPlayerVisible = false;
        // One step only: the player may still be in view, and a longer run would let the vision
        // set the flag itself.
        level.Step();
        Assert.Equal(0.6f, agent.Speed);
        zombie.Vision.isPlayerVisible = true;
        level.Step();
        Assert.Equal(2, zombie.Roars);
    }

    /// <summary>
    /// The limit is exclusive: at exactly 1.0 nothing starts, at 0.99 the grab does.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.99f, true)]
    public void The_player_is_taken_only_nearer_than_the_attack_distance(float distance, bool taken)
    {
        using var level = ZombieLevel.Play();
        var zombie = level.Zombie;
        ZombieLevel.Hold(zombie);
        level.StandPlayer(10f, 2f, 90f);
        var player = level.Level.Player;
        // The zombie stands on the +x side looking back along -x (yaw 270) while the player looks
        // along +x (yaw 90), so they face each other.
        ZombieLevel.Put(zombie, player.Transform.Position + new Vector3(distance, 0f, 0f), 270f);
        // Worry starts the chase without a sighting, so the result depends on distance alone.
        // Three frames are enough to begin a grab but not to finish one.
        zombie.isWorried = true;
        level.Step(3);

        // In reach the grab winds up first, and only then takes the player.
        Assert.Equal(taken, zombie.IsWindingUp);
        Assert.False(zombie.HasTakenPlayer);
        // Turns the wind-up into frames of 0.02 s, rounded up with one to spare: a wind-up of 0.5
        // s would be 25 + 1 frames.
        level.Step((int)Math.Ceiling(ThreatTuning.WindUpSeconds / 0.02f) + 1);

        Assert.Equal(taken, zombie.HasTakenPlayer);
        // Taking the player switches off both the player object and its camera, hence the inverted
        // expectation; out of reach both must stay on.
        Assert.Equal(!taken, player.ActiveSelf);
        Assert.Equal(!taken, level.Level.Manager.PlayerCameraBasic!.ActiveSelf);
        var animator = zombie.GetComponent<Murkwell.Engine.Animation.Animator>()!;
        Assert.Equal(taken, animator.CurrentStateName == ZombieNPC.AttackState);
        if (taken)
        {
            Assert.False(animator.GetBool("Move"));
        }
    }

    [Fact]
    public void A_chasing_zombie_alarms_the_zombies_of_its_layer_within_50_units_for_good_and_no_others()
    {
        using var level = ZombieLevel.Play();
        var zombie = level.Zombie;
        var origin = zombie.Transform.Position;
        var near = level.Spawn("Near", origin + new Vector3(0f, 0f, -30f));
        var edge = level.Spawn("Edge", origin + new Vector3(-49f, 0f, 0f));
        // A collider that reaches into the 50 units counts, so the far one stands clear of it with its 1.1 m reach volume.
        var far = level.Spawn("Far", origin + new Vector3(0f, 0f, 52f));
        // At 20 units this one is nearer than both friends that must be alarmed, so only its layer
        // can keep it out.
        var otherLayer = level.Spawn("OtherLayer", origin + new Vector3(0f, 0f, -20f), layer: Layers.Default);
        foreach (var z in new[] { zombie, near, edge, far, otherLayer })
        {
            // With no zombie walking, the distances given at the spawn still hold at the last
            // assertion.
            ZombieLevel.Hold(z);
        }

        // Let the friends lists fill, then the penned zombie sees the player.
        level.Seconds(0.6);
        Assert.DoesNotContain(far, zombie.friendsList);
        zombie.Vision!.isPlayerVisible = true;
        level.Step(2);
        Assert.True(near.isWorried, "a friend 30 units away was not alarmed");
        Assert.True(edge.isWorried, "a friend 49 units away was not alarmed");
        Assert.False(far.isWorried, "a zombie 52 units away was alarmed");
        Assert.False(otherLayer.isWorried, "a zombie on another layer was alarmed");

        zombie.Vision.isPlayerVisible = false;
        // With the flag cleared and the vision off, the penned zombie cannot sight the player
        // again and renew the alarm. What near does in the next second therefore comes from its
        // own lasting worry.
        zombie.Vision.Enabled = false;
        level.Seconds(1.0);
        Assert.True(near.isWorried, "the alarm wore off");
        Assert.Equal(0.9f, ZombieLevel.Agent(near).Speed);
    }

    /// <summary>
    /// A blow reaches further than a grab: 1.5 still counts, although a grab needs less than 1. No
    /// grab is therefore under way when FightHit is called directly.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(1.6f, false)]
    public void A_blow_sounds_one_of_the_attack_clips_only_for_a_player_within_reach(float distance, bool sounds)
    {
        using var level = ZombieLevel.Play();
        var zombie = level.Zombie;
        ZombieLevel.Hold(zombie);
        level.StandPlayer(10f, 2f, 90f);
        ZombieLevel.Put(zombie, level.Level.Player.Transform.Position + new Vector3(distance, 0f, 0f), 270f);
        level.Step();
        var source = zombie.GetComponent<AudioSource>()!;
        // Read after the step, so a sound started in that frame is not taken for the blow's.
        var before = source.OneShotCount;
        var last = source.LastStarted;

        zombie.FightHit();

        Assert.Equal(sounds ? before + 1 : before, source.OneShotCount);
        if (sounds)
        {
            Assert.Contains(source.LastStarted, zombie.attackSounds);
        }
        else
        {
            Assert.Same(last, source.LastStarted);
        }
    }

    [Fact]
    public void A_hit_of_100_makes_a_fresh_zombie_chase_at_once_and_it_dies_in_the_next_frame_and_does_nothing_more()
    {
        using var level = ZombieLevel.Play();
        var zombie = level.Zombie;
        level.StandPlayer(14.6f, 14f, 270f);
        var friend = level.Spawn("Friend", zombie.Transform.Position + new Vector3(0f, 0f, -3f));
        ZombieLevel.Hold(friend);
        // The shout goes to friends already listed, so the lists need time to fill before the hit.
        level.Seconds(0.6);

        zombie.ApplyHit(100);
        // Worry, health and the friend's alarm are checked before any step: ApplyHit settles them
        // within the call, while death waits for the zombie's next frame.
        Assert.True(zombie.isWorried);
        Assert.Equal(0f, zombie.health);
        Assert.True(friend.isWorried, "the hit zombie's shout did not alarm its friend");

        level.Step();
        Assert.True(zombie.IsDead);
        Assert.False(zombie.Enabled);
        Assert.False(zombie.GetComponent<AIControler>()!.Enabled);
        Assert.False(ZombieLevel.Agent(zombie).Enabled);
        Assert.False(zombie.GetComponent<Murkwell.Engine.Animation.Animator>()!.Enabled);
        Assert.False(zombie.GetComponent<Murkwell.Engine.Physics.Components.CharacterController>()!.Enabled);

        // Dead: the player walks right up to it and nothing happens.
        var roars = zombie.Roars;
        var at = zombie.Transform.Position;
        // Everything that would set off a living zombie is given at once: a sighting, and a player
        // 0.7 away, inside the attack distance. The roar count is compared with its value after
        // death, as the hit itself may have added to it.
        zombie.Vision!.isPlayerVisible = true;
        level.StandPlayer(at.X, at.Z - 0.7f, 0f);
        level.Seconds(2.0);
        Assert.Equal(roars, zombie.Roars);
        Assert.False(zombie.HasTakenPlayer);
        Assert.True(level.Level.Player.ActiveSelf);
        Assert.Equal(at.X, zombie.Transform.Position.X, 3);
        Assert.Equal(at.Z, zombie.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_agent_plans_and_the_motor_walks_and_within_the_stopping_distance_it_stands()
    {
        using var level = ZombieLevel.Play();
        var zombie = level.Zombie;
        // The brain would choose destinations of its own; without it only the test and the bridge
        // steer the agent.
        zombie.Enabled = false;
        level.StandPlayer(4f, 8f, 0f);
        ZombieLevel.Put(zombie, new Vector3(6f, level.Level.Player.Transform.Position.Y, 2f), 90f);
        var agent = ZombieLevel.Agent(zombie);
        var controler = zombie.GetComponent<AIControler>()!;
        // A target still at zero is not sent to the agent; otherwise it would replace the
        // destination set below and the zombie would not get past x 8.
        Assert.Equal(Vector3.Zero, controler.target);

        // A path from elsewhere (the brain is off): the bridge still walks it, facing the way it goes.
        level.Step();
        Assert.True(agent.SetDestination(new Vector3(14f, 0f, 2f)));
        level.Seconds(3.0);
        Assert.True(zombie.Transform.Position.X > 8f, $"walked only to {zombie.Transform.Position}");
        Assert.False(agent.UpdateRotation);

        // Within the stopping distance the move is zero: it stands where it is.
        var here = zombie.Transform.Position;
        agent.SetDestination(here + new Vector3(agent.StoppingDistance * 0.5f, 0f, 0f));
        level.Seconds(0.5);
        var motor = zombie.GetComponent<CharacterMotor>()!;
        Assert.Equal(0f, motor.ForwardAmount);
        Assert.True(Vector3.Distance(here, zombie.Transform.Position) < 0.1f, "it walked on inside the stopping distance");

        // A target of its own is sent to the agent every frame.
        controler.SetTarget(new Vector3(16f, 0f, 2f));
        // Overwrites the agent's destination on purpose: a single frame must bring it back to the
        // controller's target at x 16.
        agent.SetDestination(here);
        level.Step();
        Assert.Equal(16f, agent.Destination.X, 1);
    }
}
