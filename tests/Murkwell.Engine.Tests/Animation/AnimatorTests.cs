/*
 * Exercises the animator's state machine with the door and enemy controllers from AnimFixtures.
 * Tests set parameters, step the world in frames of 0.02 s, then read the state name or the door's
 * yaw. Parameter changes take effect in the next step, whereas Play switches state immediately,
 * before any step. The door turns 90 degrees in 0.5 s, so a frame is worth 3.6 degrees, and most
 * expected angles are multiples of that.
 */
using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void A_door_opens_and_closes_on_its_bool_at_once()
    {
        using var world = AnimFixtures.World(out _);
        var door = world.CreateObject("Door");
        var animator = door.AddComponent<Animator>();
        animator.Controller = AnimFixtures.Door(blend: 0f);

        world.Frames(5);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, AnimFixtures.Yaw(door), 3);

        animator.SetBool("open", true);
        world.Frames(1);
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.False(animator.IsInTransition);
        // The step that takes the transition also advances the new state by its full 0.02 s, so
        // the door has already moved.
        Assert.Equal(3.6f, AnimFixtures.Yaw(door), 2);

        // Runs past the end of the 0.5 s clip: the pose holds at 90 degrees and the state stays,
        // since only the bool leads out of it.
        world.Frames(30);
        Assert.Equal(90f, AnimFixtures.Yaw(door), 2);
        Assert.Equal("Open", animator.CurrentStateName);

        animator.SetBool("open", false);
        world.Frames(13);
        Assert.Equal("Closed", animator.CurrentStateName);
        // 13 frames of closing take off 46.8 degrees and leave 43.2.
        Assert.Equal(90f - 13 * 3.6f, AnimFixtures.Yaw(door), 2);
        world.Frames(20);
        Assert.Equal(0f, AnimFixtures.Yaw(door), 2);
    }

    [Fact]
    public void A_blended_door_crosses_over_between_its_states()
    {
        using var world = AnimFixtures.World(out _);
        var door = world.CreateObject("Door");
        var animator = door.AddComponent<Animator>();
        animator.Controller = AnimFixtures.Door(blend: 0.1f);
        world.Frames(2);

        animator.SetBool("open", true);
        world.Frames(3);
        Assert.True(animator.IsInTransition);
        // During a blend the state being left is still the current one; the target shows only as
        // the next state until the blend is complete.
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal("Open", animator.NextStateName);

        // 0.06 s into a 0.1 s blend: 60 % of the open clip at 0.06 s (10.8 degrees), 40 % of the shut pose.
        Assert.Equal(0.6f * 10.8f, AnimFixtures.Yaw(door), 2);

        world.Frames(3);
        Assert.False(animator.IsInTransition);
        Assert.Equal("Open", animator.CurrentStateName);
        // The open clip has been running since the blend began, not since it ended: 6 frames are
        // 0.12 s, or 21.6 degrees.
        Assert.Equal(21.6f, AnimFixtures.Yaw(door), 2);

        world.Frames(30);
        animator.SetBool("open", false);
        world.Frames(1);
        Assert.Equal("Closed", animator.NextStateName);
        world.Frames(40);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(0f, AnimFixtures.Yaw(door), 2);
    }

    [Fact]
    public void A_trigger_is_taken_once_and_set_twice_before_a_step_is_still_one_transition()
    {
        using var world = AnimFixtures.World(out _);
        var enemy = world.CreateObject("Enemy");
        var journal = enemy.AddComponent<Journal>();
        var animator = enemy.AddComponent<Animator>();
        animator.Controller = AnimFixtures.Enemy();
        world.Frames(2);

        animator.SetTrigger("Attack");
        animator.SetTrigger("Attack");
        world.Frames(1);
        Assert.Equal("Attack", animator.CurrentStateName);
        // Taking the transition uses up the trigger, and the second SetTrigger has not queued
        // another.
        Assert.False(animator.IsTriggerSet("Attack"));

        // The 0.4 s attack runs out and goes back to idle; nothing attacks again.
        world.Frames(40);
        Assert.Equal("Idle", animator.CurrentStateName);
        // Idle loops every second and would log its entry again, but it gets only about 0.4 s
        // after the attack, so the second "Entered:Idle" is the return from Attack.
        Assert.Equal(["Entered:Idle", "Entered:Attack", "Entered:Idle"], journal.Calls);

        // A trigger reset before the next step is never taken.
        animator.SetTrigger("Attack");
        animator.ResetTrigger("Attack");
        world.Frames(3);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(false, "Idle")]
    [InlineData(true, "Walk")]
    public void An_any_state_transition_leaves_whatever_state_is_current(bool pursuing, string before)
    {
        using var world = AnimFixtures.World(out _);
        var enemy = world.CreateObject("Enemy");
        var animator = enemy.AddComponent<Animator>();
        animator.Controller = AnimFixtures.Enemy();
        animator.SetBool("isPursuing", pursuing);
        world.Frames(3);
        Assert.Equal(before, animator.CurrentStateName);

        animator.SetTrigger("Struck");
        world.Frames(1);
        Assert.Equal("Struck", animator.CurrentStateName);

        // Struck again while struck: the any-state transition does not restart its own state.
        animator.SetTrigger("Struck");
        world.Frames(5);
        Assert.Equal("Struck", animator.CurrentStateName);
        // Six frames since the first hit are 0.12 s of a 0.3 s clip, so the normalized time is
        // about 0.4 and the exit at 1 is still ahead.
        Assert.True(animator.CurrentStateNormalizedTime > 0.3f);
    }

    /// <summary>
    /// The values sit on and beside the thresholds: Run needs a Speed strictly above 2, so exactly
    /// 2 stays in Walk, and Angry needs a Mood of exactly 3.
    /// </summary>
    [Theory]
    [InlineData("Speed", 2.5f, "Run")]
    [InlineData("Speed", 2f, "Walk")]
    [InlineData("Mood", 3f, "Angry")]
    [InlineData("Mood", 2f, "Idle")]
    public void Float_and_int_conditions_compare_with_their_threshold(string parameter, float value, string expected)
    {
        using var world = AnimFixtures.World(out _);
        var animator = world.CreateObject("Enemy").AddComponent<Animator>();
        animator.Controller = AnimFixtures.Enemy();
        if (parameter == "Speed")
        {
            // Run can only be reached from Walk, so the enemy needs one frame of pursuit before
            // its speed matters.
            animator.SetBool("isPursuing", true);
            world.Frames(1);
            animator.SetFloat("Speed", value);
        }
        else
        {
            animator.SetInteger("Mood", (int)value);
        }

        world.Frames(2);
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void Play_starts_a_state_at_once_from_its_beginning()
    {
        using var world = AnimFixtures.World(out _);
        var door = world.CreateObject("Door");
        var animator = door.AddComponent<Animator>();
        // A blend of 0.25 s is still under way after three frames (0.06 s), so Play has a
        // transition to cut short.
        animator.Controller = AnimFixtures.Door(blend: 0.25f);
        animator.SetBool("open", true);
        world.Frames(3);
        Assert.True(animator.IsInTransition);

        animator.Play("Closed");
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.False(animator.IsInTransition);
        // With "open" still true, the next step would take the transition from Closed back to
        // Open.
        animator.SetBool("open", false);
        world.Frames(5);
        Assert.Equal(90f - 5 * 3.6f, AnimFixtures.Yaw(door), 2);

        // Playing the state that is already current restarts it: the yaw goes from 72 degrees back
        // to 86.4, one frame after the start.
        animator.Play("Closed");
        world.Frames(1);
        Assert.Equal(90f - 3.6f, AnimFixtures.Yaw(door), 2);
    }

    [Fact]
    public void Switching_the_animator_off_freezes_its_pose_and_its_state()
    {
        using var world = AnimFixtures.World(out _);
        var door = world.CreateObject("Door");
        var animator = door.AddComponent<Animator>();
        animator.Controller = AnimFixtures.Door(blend: 0f);
        animator.SetBool("open", true);
        world.Frames(5);
        var yaw = AnimFixtures.Yaw(door);

        animator.Enabled = false;
        // Parameters are still stored while the animator is off; the change waits and is acted on
        // in the first step after it is enabled again.
        animator.SetBool("open", false);
        world.Frames(20);
        Assert.Equal(yaw, AnimFixtures.Yaw(door), 3);
        Assert.Equal("Open", animator.CurrentStateName);

        animator.Enabled = true;
        world.Frames(1);
        Assert.Equal("Closed", animator.CurrentStateName);
    }

    [Fact]
    public void A_paused_game_freezes_animation()
    {
        using var world = AnimFixtures.World(out _);
        var door = world.CreateObject("Door");
        var animator = door.AddComponent<Animator>();
        animator.Controller = AnimFixtures.Door(blend: 0f);
        animator.SetBool("open", true);
        world.Frames(5);
        var yaw = AnimFixtures.Yaw(door);

        world.Time.TimeScale = 0f;
        // The condition to close holds from here on, but with no game time passing even the
        // transition must not be taken.
        animator.SetBool("open", false);
        world.Frames(20);
        Assert.Equal(yaw, AnimFixtures.Yaw(door), 3);
        Assert.Equal("Open", animator.CurrentStateName);

        world.Time.TimeScale = 1f;
        world.Frames(1);
        Assert.Equal("Closed", animator.CurrentStateName);
    }

    [Fact]
    public void Unknown_names_do_nothing_and_are_reported_once_each()
    {
        using var world = AnimFixtures.World(out _);
        var animator = world.CreateObject("Door").AddComponent<Animator>();
        animator.Controller = AnimFixtures.Door(blend: 0f);
        for (var i = 0; i < 3; i++)
        {
            animator.SetBool("opn", true);
            // "open" exists but is a bool. The call must not set it either, or the door would
            // leave Idle.
            animator.SetTrigger("open");
            animator.Play("Ajar");
            world.Frames(1);
        }

        Assert.Equal("Idle", animator.CurrentStateName);
        var warnings = world.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        // Nine bad calls in three rounds give three warnings, one for each name.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'opn'", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("'open'", StringComparison.Ordinal) && w.Contains("is a bool", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("'Ajar'", StringComparison.Ordinal));
    }
}
