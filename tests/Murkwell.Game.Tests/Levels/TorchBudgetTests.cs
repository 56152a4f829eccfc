/*
 * Steps the game through minutes of torch use and checks battery, beam, eye adaptation and the
 * torch model's place. The reference values (full intensity, scene ambient, the model's resting
 * position) are read before anything changes them, and later checks compare against those rather
 * than fixed numbers. Key.F switches the torch, which starts switched on, so each press flips the
 * state the one before left.
 */
using System.Numerics;
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Player.Interaction;
using Murkwell.Game.Player.Pickups;
using Murkwell.Game.Player.Vitals;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// The torch on the real player rig as a night needs it: eight minutes of light from a full
/// battery, dimming only in the last one; a flat one that still sputters; eyes that get used to
/// the dark without it; and a torch model that keeps out of the wall ahead.
/// </summary>
public sealed class TorchBudgetTests
{
    /// <summary>
    /// The samples fall at 420 s, 470 s and 530 s, on either side of the eight-minute mark at 480
    /// s, so the exact moment the torch goes out may shift a little without failing.
    /// </summary>
    [Fact]
    public void A_full_battery_gives_eight_minutes_of_light_dimming_only_in_its_last_minute()
    {
        using var level = LevelHost.Play(2);
        var player = level.Player.GetComponent<PlayerBehaviour>()!;
        var torch = level.Player.GetComponent<TorchBattery>()!;
        var full = torch.beams[0].Intensity;
        // Filled by hand so that the timing does not rest on the charge the level starts with.
        player.battery = player.batteryMax;

        level.Game.Seconds(7 * 60);
        Assert.True(torch.Lit, "out before seven minutes");
        Assert.Equal(full, torch.beams[0].Intensity, 3);
        Assert.Equal(FlickerKind.None, torch.beams[0].Flicker);

        level.Game.Seconds(50);
        Assert.True(torch.Lit, "out before eight minutes");
        Assert.True(torch.beams[0].Intensity < full * 0.9f, "no dimming in the last minute");
        Assert.Equal(FlickerKind.Failing, torch.beams[0].Flicker);

        level.Game.Seconds(60);
        Assert.False(torch.Lit, "still lit after nine minutes: " + player.battery);
    }

    [Fact]
    public void A_flat_torch_left_on_gives_a_weak_flicker_every_few_seconds_and_no_light_in_between()
    {
        using var level = LevelHost.Play(2);
        var player = level.Player.GetComponent<PlayerBehaviour>()!;
        var torch = level.Player.GetComponent<TorchBattery>()!;
        var full = torch.beams[0].Intensity;
        // A sliver of charge, so that the torch goes flat within the three frames stepped next
        // while its switch stays on.
        player.battery = 0.01f;
        level.Game.Step(3);
        Assert.False(torch.Lit);

        var sputters = 0;
        var wasOn = false;
        var onFrames = 0;
        // Ten seconds at 0.02 s a frame, which is 500 frames.
        var frames = (int)(10 / 0.02f);
        for (var i = 0; i < frames; i++)
        {
            level.Game.Step();
            var on = torch.beams[0].IsActiveAndEnabled;
            // Lit stays false even in a frame where the beam is on: a sputter shows light but does
            // not count as a working torch.
            Assert.False(torch.Lit);
            if (on)
            {
                onFrames++;
                Assert.True(torch.beams[0].Intensity <= full * 0.2f, $"a sputter as bright as {torch.beams[0].Intensity} of {full}");
            }

            // Counts only the change from off to on, so a sputter lasting several frames counts
            // once: off, on, on, off, on gives 2.
            sputters += on && !wasOn ? 1 : 0;
            wasOn = on;
        }

        Assert.InRange(sputters, 2, 4);
        // Fewer than 125 of the 500 frames may have light, which a beam that stays on between
        // sputters would exceed.
        Assert.True(onFrames < frames / 4, $"the flat torch gave light {onFrames} frames of {frames}");

        // Switched off, it gives nothing at all.
        level.Game.Host.Key(Key.F);
        // The key press needs a frame to take effect before the loop starts checking. The loop
        // then covers the same ten seconds in which a torch left on sputters at least twice.
        level.Game.Step();
        for (var i = 0; i < frames; i++)
        {
            level.Game.Step();
            Assert.False(torch.beams[0].IsActiveAndEnabled, "a torch switched off sputters");
        }
    }

    [Fact]
    public void Without_the_torch_the_eyes_settle_to_the_dark_over_three_seconds_and_its_light_undoes_that_at_once()
    {
        using var level = LevelHost.Play(2);
        var lighting = level.World.Active<SceneLighting>().First!;
        var scene = lighting.AmbientColor;
        Assert.Equal(0f, lighting.EyeAdaptation);

        level.Game.Host.Key(Key.F);
        level.Game.Seconds(1);
        // A steady rise over three seconds stands near 0.33 after one; the range leaves room for a
        // frame or two and for easing.
        Assert.InRange(lighting.EyeAdaptation, 0.2f, 0.5f);
        level.Game.Seconds(2.2);
        // Exact equality at 3.2 s holds only if the value stops at 1 instead of running on past
        // it.
        Assert.Equal(1f, lighting.EyeAdaptation);
        Assert.True(lighting.SeenAmbient.R > scene.R + 0.2f, $"settled eyes see an ambient of {lighting.SeenAmbient}");

        level.Game.Host.Key(Key.F);
        // A single frame is allowed here, so the return to 0 must be a jump and not a fade.
        level.Game.Step();
        Assert.Equal(0f, lighting.EyeAdaptation);
        Assert.Equal(scene, lighting.SeenAmbient);
    }

    [Fact]
    public void Walking_up_to_a_wall_the_torch_pulls_back_towards_the_eye_and_comes_out_again_away_from_it()
    {
        using var level = LevelHost.Play(2);
        var model = level.World.FindByPath("/GamePlayRig/Player (1)/Camera/Hand/Torch")!.Transform;
        var placed = model.LocalPosition;

        // The hall's south wall, between the two doors, straight ahead.
        level.Stand(8f, 1.6f, 0f);
        // The wall's face is at z 3, about 1.4 m ahead, too far to move the model at all.
        Assert.Equal(placed, model.LocalPosition);

        level.Stand(8f, 2.62f, 0f);
        var camera = level.Player.Find("Camera")!.Transform;
        var wallAhead = 3f - camera.Position.Z;
        // Guards the checks below: if the player were stopped short of the wall, they would say
        // nothing about pulling back.
        Assert.True(wallAhead < 0.5f, "not at the wall: " + level.Where());
        Assert.True(model.LocalPosition.Length() < placed.Length() * 0.8f, $"the torch stays out at {model.LocalPosition} with the wall {wallAhead:0.00} m ahead");
        // Takes the model's local position as camera space, which fits as long as Hand adds no
        // offset or turn of its own, then goes HeadAhead forward to reach the torch's front end.
        var head = camera.TransformPoint(model.LocalPosition + new Vector3(0f, 0f, TorchPullBack.HeadAhead));
        Assert.True(head.Z < 3f, $"the torch's head is in the wall at z {head.Z:0.00}");

        level.Stand(8f, 1.6f, 0f);
        // Coming out may take time, so it gets a second and a 1 cm tolerance instead of the exact
        // match used at the start.
        level.Game.Seconds(1);
        Assert.True(Vector3.Distance(placed, model.LocalPosition) < 0.01f, "the torch does not come out again");
    }
}
