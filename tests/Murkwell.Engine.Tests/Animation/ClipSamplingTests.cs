/*
 * Checks the values that animation curves and clips produce, from a bare curve up to a clip played
 * on an object. The first two tests call Evaluate directly. The others add a ClipPlayer to an
 * object in a fixture world, step it in 0.1 s frames and read back position, rotation, the active
 * flag or image colour. Expected values follow from the clip time reached, which is the frame
 * count times 0.1 s.
 */
using System.Numerics;
using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;
using Murkwell.Engine.Tests.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Tests.Animation;

public sealed class ClipSamplingTests
{
    // Keys (0, 0), (1, 10), (2, 4), (3, 4) with one interpolation throughout.
    [Theory]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    [InlineData(KeyInterpolation.Linear, 0f, 0f)]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Linear, 1f, 10f)]
    [InlineData(KeyInterpolation.Linear, 1.5f, 7f)]
    [InlineData(KeyInterpolation.Linear, 2.5f, 4f)]
    [InlineData(KeyInterpolation.Linear, 9f, 4f)]
    [InlineData(KeyInterpolation.Step, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Step, 1f, 10f)]
    [InlineData(KeyInterpolation.Step, 1.5f, 10f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Smooth, 1f, 10f)]
    [InlineData(KeyInterpolation.Smooth, 1.5f, 7f)]
    [InlineData(KeyInterpolation.Smooth, 2.5f, 4f)]
    public void A_curve_reads_its_keys_and_between_them(KeyInterpolation shape, float time, float expected)
    {
        // Times outside the keys read the nearest end key, so -1 gives 0 and 9 gives 4. Linear at
        // 1.5 is 10 + 0.5 * (4 - 10) = 7. Step keeps the earlier key until the next one's exact
        // time. Smooth at 0.25 is 10 * (3 * 0.25² - 2 * 0.25³) = 1.5625, which means the curve is
        // flat at both keys.
        var curve = new AnimationCurve([new(0f, 0f, shape), new(1f, 10f, shape), new(2f, 4f, shape), new(3f, 4f, shape)]);
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void A_smooth_curve_stays_between_the_values_of_its_keys()
    {
        // The curve climbs 9 in 0.2 s and then just 1 in 0.8 s. A spline that carried the steep
        // slope through the middle key would overshoot 10 before coming back, which is what the
        // range check catches.
        var curve = new AnimationCurve([new(0f, 0f, KeyInterpolation.Smooth), new(0.2f, 9f, KeyInterpolation.Smooth), new(1f, 10f, KeyInterpolation.Smooth)]);
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            Assert.InRange(curve.Evaluate(t), 0f, 10f);
        }
    }

    // A clip moving x from 0 to 1 over 1 s, read by a clip player after so many 0.1 s frames.
    [Theory]
    [InlineData(WrapMode.Once, 5, 0.5f, true)]
    [InlineData(WrapMode.Once, 13, 1f, false)]
    [InlineData(WrapMode.ClampForever, 13, 1f, true)]
    [InlineData(WrapMode.Loop, 13, 0.3f, true)]
    [InlineData(WrapMode.PingPong, 13, 0.7f, true)]
    [InlineData(WrapMode.PingPong, 23, 0.3f, true)]
    public void A_played_clip_wraps_as_its_mode_says(WrapMode wrap, int frames, float x, bool playing)
    {
        using var world = AnimFixtures.World(out _);
        var box = world.CreateObject("Box");
        // The clip has no curve for y, so the 7 must survive playback; it shows that animating one
        // axis leaves the others alone.
        box.Transform.LocalPosition = new Vector3(0f, 7f, 0f);
        var player = box.AddComponent<ClipPlayer>();
        player.Clips.Add(new AnimationClip("Slide", 1f, wrap).AddCurve("", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        Assert.True(player.Play("Slide"));

        // At 13 frames the clip time is 1.3 s of a 1 s clip. Once ends at 1 and stops,
        // ClampForever holds 1 and keeps playing, Loop reads 0.3, and PingPong is on its way back
        // at 2 - 1.3 = 0.7. At 23 frames PingPong runs forward again, at 2.3 - 2 = 0.3.
        world.Frames(frames, 0.1f);
        Assert.Equal(x, box.Transform.LocalPosition.X, 3);
        Assert.Equal(7f, box.Transform.LocalPosition.Y);
        Assert.Equal(playing, player.IsPlaying("Slide"));
    }

    [Fact]
    public void Rotation_keys_are_euler_degrees_interpolated_as_numbers_past_a_full_turn()
    {
        using var world = AnimFixtures.World(out _);
        var wheel = world.CreateObject("Wheel");
        var spoke = world.CreateObject("Spoke", wheel);
        // The clip drives just the spoke's x rotation, so this z angle must still be there
        // afterwards.
        spoke.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var player = wheel.AddComponent<ClipPlayer>();
        // 540 degrees is one and a half turns. Interpolating between end orientations would lose
        // the full turn, so the keys have to be blended as plain numbers. The second curve's path,
        // "Spoke", is looked up below the wheel.
        player.Clip = new AnimationClip("Spin", 1f)
            .AddCurve("", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, 1f, 540f))
            .AddCurve("Spoke", AnimatedProperty.RotationX, AnimationCurve.Linear(0f, 0f, 1f, 40f));
        player.Play();

        world.Frames(5, 0.1f);
        // Half of 540 is 270, and half of the spoke's 40 is 20.
        Assert.Equal(270f, AnimFixtures.Yaw(wheel), 2);
        var spokeEuler = EulerMath.ToEuler(spoke.Transform.LocalRotation);
        Assert.Equal(20f, spokeEuler.X, 2);
        Assert.Equal(30f, spokeEuler.Z, 2);

        world.Frames(3, 0.1f);
        // At 0.8 s the angle is 0.8 * 540 = 432, which is 72 past a full turn.
        Assert.Equal(72f, AnimFixtures.Yaw(wheel), 2);
    }

    [Fact]
    public void Active_keys_switch_a_child_on_and_off_and_its_behaviours_follow()
    {
        using var world = AnimFixtures.World(out _);
        var lamp = world.CreateObject("Lamp");
        var glow = world.CreateObject("Glow", lamp);
        var moments = new List<string>();
        glow.AddComponent(new Recorder { Journal = moments, Label = "glow" });
        glow.SetActive(false);
        // Setup leaves its own entries in the journal, so it is emptied to keep just what the clip
        // causes.
        moments.Clear();
        var player = lamp.AddComponent<ClipPlayer>();
        // The switch times fall between the 0.1 s steps, so small rounding in the summed time
        // cannot change a result. Samples at 0.3, 0.4 and 0.5 s read on; those at 0.1, 0.2 and
        // from 0.6 s read off.
        player.Clip = new AnimationClip("Flicker", 1f).AddCurve("Glow", AnimatedProperty.Active, AnimationCurve.Steps((0f, 0f), (0.25f, 1f), (0.55f, 0f)));
        player.Play();

        var seen = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            world.Step(0.1f);
            seen.Add(glow.ActiveSelf);
        }

        Assert.Equal([false, false, true, true, true, false, false, false], seen);
        // Fixed-step entries are dropped, and Distinct folds the repeated updates into one,
        // leaving the order in which each kind of moment first occurred.
        Assert.Equal(["glow:activate", "glow:start", "glow:update", "glow:deactivate"], moments.Where(m => !m.EndsWith(":fixed", StringComparison.Ordinal)).Distinct());
    }

    [Fact]
    public void Alpha_keys_fade_an_image_and_leave_its_colour()
    {
        using var world = AnimFixtures.World(out _);
        var panel = world.CreateObject("FadePanel");
        var image = panel.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0f);
        var player = panel.AddComponent<ClipPlayer>();
        player.Clip = new AnimationClip("Fade", 1f).AddCurve("", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        player.Play();

        world.Frames(5, 0.1f);
        Assert.Equal(0.5f, image.Color.A, 3);
        // Exact comparison: the alpha curve must write back red, green and blue untouched.
        Assert.Equal((0.2f, 0.4f, 0.6f), (image.Color.R, image.Color.G, image.Color.B));
        // This goes to 1.5 s, past the clip's end. Alpha must stay at the last key's 1, where a
        // looping clip would read 0.5.
        world.Frames(10, 0.1f);
        Assert.Equal(1f, image.Color.A, 3);
    }
}
