/*
 * Drives the player in level 2 by input alone after standing it at a fixed spot, and measures
 * position, camera and sound over a set number of frames. Each test takes its baseline from the
 * rig itself before any input, such as the floor height, the resting camera or the walking field
 * of view, and compares later frames with that. The figures therefore depend on the order: stand,
 * measure, drive, release, measure again.
 */
using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.Levels;

/// <summary>The player rig of the real content walking, jumping and bobbing in level 2's hall.</summary>
public sealed class PlayerMovementTests
{
    [Fact]
    public void Walking_moves_the_player_forward_on_the_floor_and_bobs_the_camera_only_while_moving()
    {
        using var level = LevelHost.Play(2);
        level.Stand(6f, 2f, 90f);
        var camera = level.Player.Find("Camera")!.Transform;
        var start = level.Position;
        var standing = camera.LocalPosition;
        level.Game.Step(20);
        // The idle frames show that the camera holds still unprompted, so any bob measured later
        // comes from walking.
        Assert.Equal(standing, camera.LocalPosition);

        var heights = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            level.World.Input.SetAxis("Vertical", 1f);
            level.Game.Step();
            heights.Add(camera.LocalPosition.Y);
        }

        level.World.Input.SetAxis("Vertical", 0f);
        var moved = level.Position - start;
        var forward = level.Player.Transform.Forward;
        // The dot product with forward is the distance covered along the view; the one with right,
        // checked next, is the sideways drift.
        Assert.True(Vector3.Dot(moved, forward) > 1f, "walked " + moved);
        Assert.True(Math.Abs(Vector3.Dot(moved, level.Player.Transform.Right)) < 0.1f, "drifted sideways " + moved);
        Assert.True(Math.Abs(moved.Y) < 0.05f, "left the floor " + moved);
        Assert.True(heights.Max() - heights.Min() > 0.01f, "the camera did not bob while walking");

        // The bob gets 30 frames to die down, then the height must hold for 20 more. It is
        // compared with the settled height, not the one before the walk.
        level.Game.Step(30);
        var settled = camera.LocalPosition.Y;
        level.Game.Step(20);
        Assert.Equal(settled, camera.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_jump_button_jumps_with_the_jump_sound_and_the_player_lands_back_with_the_landing_sound()
    {
        using var level = LevelHost.Play(2);
        level.Stand(6f, 2f, 90f);
        var floor = level.Position.Y;
        var source = SoundManager.instance!.GetComponent<AudioSource>()!;
        // An empty clip means that the first name seen below was set after the jump was asked for.
        source.Clip = null;

        // On the desktop Space is the "Jump" button; headless the button is pressed directly.
        level.World.Input.QueueButtonDown("Jump");
        var peak = floor;
        string? jumpClip = null;
        for (var i = 0; i < 15; i++)
        {
            level.Game.Step();
            peak = Math.Max(peak, level.Position.Y);
            // Only the first clip name is kept, so a later sound within these 15 frames cannot
            // hide the jump's.
            jumpClip ??= source.Clip?.Name;
        }

        Assert.True(peak > floor + 0.2f, $"peak {peak} over floor {floor}");
        Assert.EndsWith("Jump", jumpClip ?? string.Empty, StringComparison.Ordinal);

        level.Game.Seconds(1.5);
        Assert.Equal(floor, level.Position.Y, 1);
        Assert.EndsWith("Land", source.Clip?.Name ?? string.Empty, StringComparison.Ordinal);
    }

    [Fact]
    public void Holding_left_shift_runs_about_half_again_as_fast_with_a_wider_view_that_comes_back_on_walking()
    {
        using var level = LevelHost.Play(2);
        level.Stand(6f, 2f, 90f);
        var camera = level.Player.Find("Camera")!.GetComponent<Murkwell.Engine.Rendering.Camera>()!;
        var walkingView = camera.FieldOfView;

        // Walks or runs for 40 frames plus 10 to come to rest, and returns the floor distance from
        // its own starting point, since the second call begins where the first ended. On the way
        // it checks the widest view: 6 degrees wider for running, unchanged for walking.
        float Distance(bool run)
        {
            level.World.Input.HoldKey(Murkwell.Engine.Input.Key.LeftShift, run);
            var start = level.Position;
            var widest = 0f;
            for (var i = 0; i < 40; i++)
            {
                level.World.Input.SetAxis("Vertical", 1f);
                level.Game.Step();
                widest = Math.Max(widest, camera.FieldOfView);
            }

            level.World.Input.SetAxis("Vertical", 0f);
            level.Game.Step(10);
            Assert.Equal(run ? walkingView + 6f : walkingView, widest, 2);
            return Vector3.Distance(level.Position with { Y = 0f }, start with { Y = 0f });
        }

        var walked = Distance(run: false);
        // Running comes second so that Shift is still held for the standing check below.
        var ran = Distance(run: true);
        // If walking covers 2 m, running must cover between 2.9 and 3.5 m.
        Assert.InRange(ran / walked, 1.45f, 1.75f);

        // Standing with the key still held, the view is back to the walking one.
        Assert.Equal(walkingView, camera.FieldOfView, 2);
        level.World.Input.HoldKey(Murkwell.Engine.Input.Key.LeftShift, false);
    }
}
