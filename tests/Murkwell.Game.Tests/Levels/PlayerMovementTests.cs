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
        Assert.True(Vector3.Dot(moved, forward) > 1f, "walked " + moved);
        Assert.True(Math.Abs(Vector3.Dot(moved, level.Player.Transform.Right)) < 0.1f, "drifted sideways " + moved);
        Assert.True(Math.Abs(moved.Y) < 0.05f, "left the floor " + moved);
        Assert.True(heights.Max() - heights.Min() > 0.01f, "the camera did not bob while walking");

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
        source.Clip = null;

        // On the desktop Space is the "Jump" button; headless the button is pressed directly.
        level.World.Input.QueueButtonDown("Jump");
        var peak = floor;
        string? jumpClip = null;
        for (var i = 0; i < 15; i++)
        {
            level.Game.Step();
            peak = Math.Max(peak, level.Position.Y);
            jumpClip ??= source.Clip?.Name;
        }

        Assert.True(peak > floor + 0.2f, $"peak {peak} over floor {floor}");
        Assert.EndsWith("Jump", jumpClip ?? string.Empty, StringComparison.Ordinal);

        level.Game.Seconds(1.5);
        Assert.Equal(floor, level.Position.Y, 1);
        Assert.EndsWith("Land", source.Clip?.Name ?? string.Empty, StringComparison.Ordinal);
    }
}
