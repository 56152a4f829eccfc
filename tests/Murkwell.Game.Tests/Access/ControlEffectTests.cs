/*
 * Changes one control setting in a running level, drives the input as a player would, and measures
 * what comes out: distance walked, camera pitch, camera height, the walking flag or the noise
 * meter. Input goes in through the world's Input object, as held keys, queued presses or axis
 * values, and takes effect only when the game is stepped. Held keys and axes stay set until they
 * are released, so each measurement depends on the order of setting, stepping and reading.
 */
using System.Numerics;
using Murkwell.Engine.Input;
using Murkwell.Game.Common;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.Access;

/// <summary>The control settings as a player feels them in a level: keys, running, looking, the view's width.</summary>
public sealed class ControlEffectTests
{
    [Fact]
    public void A_remapped_key_walks_the_player_and_the_key_it_replaced_does_not()
    {
        using var level = LevelHost.Play(2);
        level.Game.Seconds(1);
        var input = level.World.Input;
        Assert.True(input.Bindings.TryBind(InputAction.Back, Key.K, out _));

        var before = level.Position;
        // The old key is tried first, for the same second as the new one, so each leg is measured
        // from where the previous one ended.
        Hold(level, Key.S, 1.0);
        var afterOld = level.Position;
        Hold(level, Key.K, 1.0);
        var afterNew = level.Position;

        Assert.True(Flat(afterOld - before) < 0.05f, $"S still walks: {level.Where()}");
        Assert.True(Flat(afterNew - afterOld) > 1f, $"K does not walk: {level.Where()}");
    }

    [Fact]
    public void Invert_y_turns_the_view_the_other_way_and_the_field_of_view_follows_the_setting()
    {
        using var level = LevelHost.Play(2);
        level.Game.Seconds(1);
        var camera = level.Player.Find("Camera")!;
        // Turns the view for ten frames, lets go, gives it two frames to come to rest, and returns
        // the pitch reached. The result is the total angle and not the change, so a second call
        // starts from where the first one stopped.
        float Pitch()
        {
            level.World.Input.SetAxis("VerticalTouch", 1f);
            level.Game.Step(10);
            level.World.Input.SetAxis("VerticalTouch", 0f);
            level.Game.Step(2);
            return Engine.Core.EulerMath.ToEuler(camera.Transform.LocalRotation).X;
        }

        var up = Pitch();
        AccessOptions.Of(level.World).InvertY = true;
        var back = Pitch();
        // Without this the next check would pass on a view that had not moved at all.
        Assert.NotEqual(0f, up);
        // The inverted turn starts at the first turn's pitch and must bring it back to within half
        // a degree of level.
        Assert.True(MathF.Abs(Wrap(back)) < 0.5f, $"inverted look did not undo the first turn: {up} then {back}");

        AccessOptions.Of(level.World).FieldOfView = 100f;
        level.Game.Step(2);
        Assert.Equal(100f, camera.GetComponent<Engine.Rendering.Camera>()!.FieldOfView);
    }

    [Fact]
    public void Toggle_to_run_runs_after_one_press_and_walks_after_the_next()
    {
        using var level = LevelHost.Play(2);
        level.Game.Seconds(1);
        AccessOptions.Of(level.World).ToggleRun = true;
        var fpc = level.Player.GetComponent<Murkwell.Game.Player.Movement.FirstPersonController>()!;
        var input = level.World.Input;
        input.SetAxis("Vertical", 1f);
        level.Game.Step(5);
        Assert.True(fpc.m_IsWalking);
        // A single press and no hold: the forward axis stays at 1 throughout, so only the press
        // can change between walking and running.
        input.QueueKeyDown(Key.LeftShift);
        level.Game.Step(5);
        Assert.False(fpc.m_IsWalking);
        input.QueueKeyDown(Key.LeftShift);
        level.Game.Step(5);
        Assert.True(fpc.m_IsWalking);
        input.SetAxis("Vertical", 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Head_bob_off_keeps_the_camera_level_while_walking(bool bob)
    {
        using var level = LevelHost.Play(2);
        level.Game.Seconds(1);
        AccessOptions.Of(level.World).HeadBob = bob;
        var camera = level.Player.Find("Camera")!.Transform;
        var heights = new List<float>();
        level.World.Input.SetAxis("Vertical", -1f);
        for (var i = 0; i < 60; i++)
        {
            level.Game.Step();
            heights.Add(camera.LocalPosition.Y);
        }

        level.World.Input.SetAxis("Vertical", 0f);
        // The spread between the highest and lowest camera position over 60 frames must pass 0.005
        // with the bob on and stay at or under it with the bob off.
        Assert.Equal(bob, heights.Max() - heights.Min() > 0.005f);
    }

    [Fact]
    public void The_noise_meter_is_empty_standing_and_fuller_running_than_walking()
    {
        using var level = LevelHost.Play(2);
        level.Game.Seconds(1);
        AccessOptions.Of(level.World).SeenIndicator = true;
        var hud = Murkwell.Game.Access.AccessHud.instance!;
        var fill = level.World.FindByPath(LevelHost.Hud + "NoiseMeter/Fill")!.GetComponent<Engine.UI.Image>()!;
        level.Game.Step(5);
        Assert.Equal(0f, fill.FillAmount);

        level.World.Input.SetAxis("Vertical", -1f);
        level.World.Input.HoldKey(Key.LeftShift, true);
        level.Game.Step(10);
        var running = fill.FillAmount;
        // Read while Shift is still held, because the walking frames that follow change the noise
        // as well as the meter.
        var runningNoise = hud.Noise;
        level.World.Input.HoldKey(Key.LeftShift, false);
        level.Game.Step(10);
        var walking = fill.FillAmount;
        level.World.Input.SetAxis("Vertical", 0f);

        Assert.Equal(Murkwell.Game.Access.AccessHud.RunNoise, running);
        Assert.Equal(Murkwell.Game.Access.AccessHud.WalkNoise, walking);
        Assert.Equal(running, runningNoise);
    }

    /// <summary>
    /// Releases the key and runs five more frames before returning, so a position read afterwards
    /// is not taken in the middle of a step.
    /// </summary>
    private static void Hold(LevelHost level, Key key, double seconds)
    {
        level.World.Input.HoldKey(key, true);
        level.Game.Seconds(seconds);
        level.World.Input.HoldKey(key, false);
        level.Game.Step(5);
    }

    /// <summary>
    /// Length over the ground only; a change of height, such as settling on the floor, does not
    /// count as walking.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Brings an angle into -180 up to but not including 180, so a pitch just below level compares
    /// as small: 359.7 becomes -0.3. The 540 keeps the remainder positive for angles down to -540.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees + 540f) % 360f) - 180f;
}
