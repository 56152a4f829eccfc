/*
 * Drives the torch on the real rig through key presses and direct writes to the player's battery,
 * then reads its lit state, beams, bar and message. The battery value lives on PlayerBehaviour
 * while TorchBattery holds the rates and beams, so tests fetch both from the same player. The last
 * test does not use the renderer: it sums each active beam's light at a point on the crosshair ray
 * by its own arithmetic.
 */
using System.Numerics;
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;
using Murkwell.Game.Player.Interaction;
using Murkwell.Game.Player.Vitals;

namespace Murkwell.Game.Tests.Levels;

/// <summary>The torch of the real player rig: its battery, its switch, and where its light falls.</summary>
public sealed class TorchTests
{
    [Fact]
    public void The_torch_drains_its_shown_battery_while_on_saves_it_while_off_with_f_and_goes_out_when_flat_until_a_battery_comes()
    {
        using var level = LevelHost.Play(2);
        var player = level.Player.GetComponent<PlayerBehaviour>()!;
        var torch = level.Player.GetComponent<TorchBattery>()!;
        var bar = level.World.FindByPath(LevelHost.Hud + "BatteryBar")!;
        Assert.True(bar.ActiveInHierarchy, "the battery bar is not shown with the torch in the hand");
        Assert.True(torch.Lit);

        var start = player.battery;
        level.Game.Seconds(10);
        var drained = start - player.battery;
        // The ten per cent either way allows for whole frames not adding up to exactly ten seconds
        // of drain.
        Assert.InRange(drained, 10 * torch.drainPerSecond * 0.9f, 10 * torch.drainPerSecond * 1.1f);
        // The bar follows within a frame's drain.
        Assert.InRange(bar.GetComponent<Slider>()!.Value, player.battery - 0.05f, player.battery + 0.05f);

        level.Game.Host.Key(Key.F);
        level.Game.Step();
        Assert.False(torch.Lit);
        Assert.All(torch.beams, b => Assert.False(b.IsActiveAndEnabled));
        // The charge is read after the frame that handled the key, so drain before the switch took
        // effect is not counted against the off period.
        var off = player.battery;
        level.Game.Seconds(10);
        Assert.Equal(off, player.battery);

        level.Game.Host.Key(Key.F);
        level.Game.Step();
        Assert.True(torch.Lit);

        // Nearly flat: the beam dims, then goes out with a word.
        var full = torch.beams[0].Intensity;
        player.battery = torch.dimBelow / 2f;
        level.Game.Step();
        Assert.True(torch.beams[0].Intensity < full * 0.75f, "the beam does not dim as the battery runs out");
        // A charge just above zero, so that the torch runs flat by its own drain within a few
        // frames instead of being set to zero.
        player.battery = 0.01f;
        level.Game.Step(3);
        Assert.False(torch.Lit);
        Assert.All(torch.beams, b => Assert.False(b.IsActiveAndEnabled));
        Assert.Equal(TorchBattery.FlatLine, level.Manager.MessageText!.Value);
        Assert.True(level.Manager.MessageText.Owner.ActiveInHierarchy);

        var battery = level.Level("Bedroom/Battery");
        level.Stand(battery.Transform.Position.X, battery.Transform.Position.Z, 0f);
        level.Game.Host.Key(Key.E);
        level.Game.Step(3);
        Assert.True(player.battery > 20f, "the battery was not taken: " + player.battery);
        // F is not pressed again: taking the battery is enough to relight a torch that went out
        // flat.
        Assert.True(torch.Lit);
        Assert.Equal(full, torch.beams[0].Intensity, 3);
    }

    [Fact]
    public void While_paused_the_torch_neither_drains_nor_switches()
    {
        using var level = LevelHost.Play(2);
        var player = level.Player.GetComponent<PlayerBehaviour>()!;
        var torch = level.Player.GetComponent<TorchBattery>()!;
        // Zero time scale is the pause; frames are still stepped, so the key press does reach a
        // running frame and has to be ignored there.
        level.World.Time.TimeScale = 0f;
        var before = player.battery;
        level.Game.Host.Key(Key.F);
        level.Game.Step(50);
        Assert.True(torch.Lit);
        Assert.Equal(before, player.battery);
        level.World.Time.TimeScale = 1f;
    }

    /// <summary>
    /// Light reaching points along the crosshair ray, by the renderer's own falloff: (1 - d / range)²,
    /// inside a spot's cone (full within three quarters of its half angle) and facing the surface.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(2f)]
    [InlineData(8f)]
    public void The_beam_lights_what_the_crosshair_is_on_near_and_far(float distance)
    {
        using var level = LevelHost.Play(2);
        var torch = level.Player.GetComponent<TorchBattery>()!;
        var camera = level.Player.Find("Camera")!.Transform;
        // The point is measured from the camera, but the beams start elsewhere, so a near point
        // can lie well off a beam's axis; that is why distances such as 0.25 are among the cases.
        var target = camera.Position + (camera.Forward * distance);

        var light = 0f;
        foreach (var beam in torch.beams.Where(b => b.IsActiveAndEnabled))
        {
            var toTarget = target - beam.Transform.Position;
            var d = toTarget.Length();
            // With a range of 10, a point 5 away gets 0.5 squared, 0.25. The clamp has to come
            // before the square: at 20 away the raw value is -1, which squared would count as full
            // light.
            var fall = MathF.Pow(Math.Clamp(1f - (d / beam.Range), 0f, 1f), 2f);
            if (beam.Type == LightKind.Spot)
            {
                var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(toTarget), beam.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
                // SpotAngle is the whole cone, so 0.375 is three quarters of its half: a 60 degree
                // spot counts out to 22.5 degrees. Beyond that the point is given no light from
                // the spot, which leaves the dimmer rim out of the sum.
                fall *= angle <= beam.SpotAngle * 0.375f ? 1f : 0f;
            }

            // A wall square to the view, facing the player.
            light += beam.Intensity * fall * MathF.Max(0f, Vector3.Dot(-camera.Forward, -Vector3.Normalize(toTarget)));
        }

        Assert.True(light > 0.25f, $"{light:F3} of light on the crosshair at {distance} m");
    }
}
