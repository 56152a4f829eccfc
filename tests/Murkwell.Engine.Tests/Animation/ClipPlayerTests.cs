/*
 * Checks how a clip player chooses, blends, stops and holds clips. The tests build a small world
 * through AnimFixtures, put a ClipPlayer on an object and step frames. They then compare the
 * object's local position with the value the playing clip should have written. Most clips hold one
 * constant x, so the position tells which clip is in charge and, during a fade, in what
 * proportion.
 */
using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    /// <summary>
    /// The empty path aims the curve at the player's own object. A constant x makes the result
    /// independent of clip time, so tests can step frames without working out where in the clip
    /// they are.
    /// </summary>
    private static AnimationClip Hold(string name, float x, WrapMode wrap = WrapMode.Loop) =>
        new AnimationClip(name, 1f, wrap).AddCurve("", AnimatedProperty.PositionX, AnimationCurve.Constant(x));

    /// <summary>
    /// Clip is left unset here, so a bare Play() has to fall back on the list; the first test
    /// expects that to give Idle, the first entry.
    /// </summary>
    private static ClipPlayer Player(GameWorld world, out SceneObject obj)
    {
        obj = world.CreateObject("Player");
        var player = obj.AddComponent<ClipPlayer>();
        player.Clips.Add(Hold("Idle", 0f));
        player.Clips.Add(Hold("Run", 10f));
        return player;
    }

    [Fact]
    public void Play_picks_the_default_clip_or_a_clip_by_name_and_stops_the_others()
    {
        using var world = AnimFixtures.World(out _);
        var player = Player(world, out var obj);
        // The second argument is the name the clip is played by from then on, in place of its own
        // name "Other".
        player.AddClip(Hold("Other", 5f), "Start Up panel");

        Assert.True(player.Play());
        world.Frames(2);
        Assert.True(player.IsPlaying("Idle"));
        Assert.Equal(0f, obj.Transform.LocalPosition.X);

        Assert.True(player.Play("Start Up panel"));
        world.Frames(2);
        Assert.False(player.IsPlaying("Idle"));
        Assert.Equal(5f, obj.Transform.LocalPosition.X);

        // Setting Clip overrides the fallback to the first list entry: index 1 is Run. The failed
        // Play("Walk") that follows must return false and leave Run playing.
        player.Clip = player.Clips[1];
        player.Play();
        Assert.False(player.Play("Walk"));
        world.Frames(2);
        Assert.True(player.IsPlaying("Run"));
        Assert.False(player.IsPlaying("Start Up panel"));
        Assert.Equal(10f, obj.Transform.LocalPosition.X);

        // Stopping does not put the object back: x stays at the 10 that Run last wrote.
        player.Stop();
        Assert.False(player.IsPlayingAny);
        world.Frames(2);
        Assert.Equal(10f, obj.Transform.LocalPosition.X);
    }

    [Fact]
    public void Play_on_create_starts_the_default_clip_when_the_object_comes_on()
    {
        using var world = AnimFixtures.World(out _);
        var lights = world.CreateDetached("Lights");
        // Switched off before it is attached, so the three frames below must not start the clip
        // even with PlayOnCreate set.
        lights.SetActive(false);
        var player = lights.AddComponent<ClipPlayer>();
        player.PlayOnCreate = true;
        player.Clip = Hold("Flash", 3f, WrapMode.Once);
        world.Attach(lights);
        world.Frames(3);
        Assert.False(player.IsPlaying("Flash"));

        lights.SetActive(true);
        world.Frames(1);
        Assert.True(player.IsPlaying("Flash"));
        Assert.Equal(3f, lights.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_cross_fade_moves_the_weight_from_one_clip_to_the_other_over_its_length()
    {
        using var world = AnimFixtures.World(out _);
        var player = Player(world, out var obj);
        player.Play("Idle");
        world.Frames(5);

        // One entry per step, taken after the step, so entry i shows the state (i + 1) * 0.1 s
        // into the fade.
        var seen = new List<(float Idle, float Run, float X)>();
        for (var i = 0; i < 12; i++)
        {
            // Asked again every frame, as the player's controller does: the fade is not restarted.
            player.CrossFade("Run", 1f);
            world.Step(0.1f);
            seen.Add((player.GetWeight("Idle"), player.GetWeight("Run"), obj.Transform.LocalPosition.X));
        }

        for (var i = 0; i < 9; i++)
        {
            // At i = 2 the fade has run 0.3 s of 1 s: Run weighs 0.3, Idle 0.7, and x is 0.7 * 0 +
            // 0.3 * 10 = 3.
            var run = 0.1f * (i + 1);
            Assert.Equal(1f - run, seen[i].Idle, 3);
            Assert.Equal(run, seen[i].Run, 3);
            Assert.Equal(10f * run, seen[i].X, 3);
        }

        // Compared without tolerance: once the fade is over the weights must be exactly 0 and 1,
        // not merely close.
        Assert.Equal((0f, 1f, 10f), seen[^1]);
        Assert.False(player.IsPlaying("Idle"));
        Assert.Equal(0.2f, player.GetTime("Run"), 3); // 1.2 s into a 1 s loop
    }

    [Fact]
    public void A_switched_off_player_holds_its_pose()
    {
        using var world = AnimFixtures.World(out _);
        var obj = world.CreateObject("Switch");
        var player = obj.AddComponent<ClipPlayer>();
        player.Clip = new AnimationClip("Press", 1f).AddCurve("", AnimatedProperty.PositionZ, AnimationCurve.Linear(0f, 0f, 1f, -1f));
        player.Play();
        world.Frames(3, 0.1f);

        player.Enabled = false;
        world.Frames(5, 0.1f);
        // Three frames of 0.1 s on a line from 0 to -1 give -0.3. Had the five later frames
        // counted, z would be -0.8. The clip still reports as playing, since disabling pauses it
        // rather than stopping it.
        Assert.Equal(-0.3f, obj.Transform.LocalPosition.Z, 3);
        Assert.True(player.IsPlaying("Press"));
    }
}
