using System.Numerics;
using Murkwell.Engine.Animation;
using Murkwell.Engine.Characters;
using Murkwell.Engine.Core;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>
/// The zombie's character motor in level 3's hall, driven the way its agent bridge drives it: one
/// <see cref="ZombieNPC.Move"/> a frame with a desired velocity in world space.
/// </summary>
public sealed class CharacterMotorTests
{
    private const float Seconds = 1f;

    // Move along the zombie's forward (+X, it faces down the hall), in multiples of the full pace; the share of the pace walked.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_move_straight_ahead_walks_its_length_of_the_full_pace_capped_at_one_and_zero_stands(float length, float share)
    {
        using var level = Ready(out var zombie, out var motor);
        var start = zombie.Transform.Position;
        var frames = Drive(level, zombie, () => new Vector3(length, 0f, 0f), Seconds);

        var walked = zombie.Transform.Position - start;
        Assert.Equal(motor.FullPace * share * Seconds, walked.X, 1);
        Assert.True(MathF.Abs(walked.Z) < 0.02f, $"drifted sideways {walked}");
        Assert.True(MathF.Abs(walked.Y) < 0.05f, $"left the floor {walked}");
        Assert.Equal(90f, zombie.Transform.EulerAngles.Y, 1);
        var animator = zombie.GetComponent<Animator>()!;
        Assert.Equal(share > 0f, animator.GetBool("Move"));
        Assert.Equal(share, animator.GetFloat("Speed"), 3);
        Assert.True(frames > 0);
    }

    [Fact]
    public void A_move_to_the_side_turns_the_character_towards_it_before_it_walks_that_way()
    {
        using var level = Ready(out var zombie, out _);
        var start = zombie.Transform.Position;

        // Facing +X down the hall, a move towards -Z is a quarter turn to the right.
        Drive(level, zombie, () => new Vector3(0f, 0f, -0.5f), 0.1f);
        var yawSoon = zombie.Transform.EulerAngles.Y;
        Assert.True(yawSoon > 95f && yawSoon < 180f, $"yaw {yawSoon} after 0.1 s");
        Drive(level, zombie, () => new Vector3(0f, 0f, -0.5f), 1f);
        Assert.True(Vector3.Dot(zombie.Transform.Forward, -Vector3.UnitZ) > 0.99f, $"forward {zombie.Transform.Forward}");
        Assert.True(zombie.Transform.Position.Z < start.Z - 0.2f, "it did not walk the way it turned");
    }

    [Fact]
    public void With_look_at_target_it_turns_smoothly_to_face_the_player_and_not_the_move()
    {
        using var level = Ready(out var zombie, out var motor);
        motor.lookAtTarget = true;
        var player = level.Level.Player.Transform;
        for (var i = 0; i < 5; i++)
        {
            var before = zombie.Transform.Rotation;
            var to = player.Position - zombie.Transform.Position;
            to.Y = 0f;
            var facing = EulerMath.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            zombie.Move(new Vector3(0f, 0f, 1f), false, false);
            var expected = Quaternion.Slerp(before, facing, 4f * level.World.Time.DeltaTime);
            Assert.True(MathF.Abs(Quaternion.Dot(expected, zombie.Transform.Rotation)) > 0.99999f, $"turn {i} off the slerp");
            level.Step();
        }

        Drive(level, zombie, () => new Vector3(0f, 0f, 1f), 2f);
        var look = player.Position - zombie.Transform.Position;
        look.Y = 0f;
        Assert.True(Vector3.Dot(zombie.Transform.Forward, Vector3.Normalize(look)) > 0.98f, "it does not face the player");
    }

    /// <summary>The penned zombie brought to the hall at (6, 2) facing +X, its brain and bridge off; the player in the bedroom.</summary>
    private static ZombieLevel Ready(out ZombieNPC zombie, out CharacterMotor motor)
    {
        var level = ZombieLevel.Play();
        zombie = level.Zombie;
        ZombieLevel.Hold(zombie);
        zombie.Enabled = false;
        level.StandPlayer(4f, 8f, 0f);
        ZombieLevel.Put(zombie, new Vector3(6f, level.Level.Player.Transform.Position.Y, 2f), 90f);
        motor = zombie.GetComponent<CharacterMotor>()!;
        Drive(level, zombie, () => Vector3.Zero, 0.3f);
        return level;
    }

    private static int Drive(ZombieLevel level, ZombieNPC zombie, Func<Vector3> move, float seconds)
    {
        var frames = (int)MathF.Round(seconds / 0.02f);
        for (var i = 0; i < frames; i++)
        {
            zombie.Move(move(), false, false);
            level.Step();
        }

        return frames;
    }
}
