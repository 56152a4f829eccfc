/*
 * Plays level 2 through input alone, once with Left Control and once with Crouch rebound to C. The
 * player walks forty frames upright and forty crouched, and the two distances and the camera's
 * local heights are compared with ThreatTuning's values.
 */
using System.Numerics;
using Murkwell.Engine.Input;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Crouching, as a player does it: Left Control held lowers the eye and halves the walk; rebound, the new key does it.</summary>
public sealed class CrouchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_the_crouch_key_lowers_the_eye_and_slows_the_walk(bool rebound)
    {
        using var level = LevelHost.Play(2);
        level.Stand(6f, 2f, 90f);
        var key = Key.LeftControl;
        if (rebound)
        {
            Assert.True(level.World.Input.Bindings.TryBind(InputAction.Crouch, Key.C, out var refusal), refusal);
            key = Key.C;
        }

        var camera = level.Player.Find("Camera")!.Transform;
        var standingEye = camera.LocalPosition.Y;

        float Walk(bool crouched)
        {
            level.World.Input.HoldKey(key, crouched);
            // Fifteen frames pass after the key changes and before the start is noted, so they
            // stay out of the measured distance.
            level.Game.Step(15);
            var start = level.Position;
            for (var i = 0; i < 40; i++)
            {
                level.World.Input.SetAxis("Vertical", 1f);
                level.Game.Step();
            }

            level.World.Input.SetAxis("Vertical", 0f);
            return Vector2.Distance(new Vector2(level.Position.X, level.Position.Z), new Vector2(start.X, start.Z));
        }

        var walked = Walk(crouched: false);
        var crept = Walk(crouched: true);
        // The key is still held here, so the eye is read while crouched; only then is it released.
        level.Game.Step(15);
        var crouchedEye = camera.LocalPosition.Y;
        level.World.Input.HoldKey(key, false);
        level.Game.Step(20);

        // The ratio leaves the walking speed out: with a share of 0.5, 4 m walked allows 1.6 to
        // 2.4 m crept.
        Assert.InRange(crept / walked, ThreatTuning.CrouchSpeedShare - 0.1f, ThreatTuning.CrouchSpeedShare + 0.1f);
        Assert.Equal(standingEye - ThreatTuning.CrouchCameraDrop, crouchedEye, 2);
        Assert.Equal(standingEye, camera.LocalPosition.Y, 2);
        if (rebound)
        {
            level.World.Input.Bindings.ResetToDefaults();
        }
    }
}
