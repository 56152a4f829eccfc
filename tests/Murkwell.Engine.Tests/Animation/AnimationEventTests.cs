/*
 * Pins down when clip events fire, for clip players and for an animator state played backwards.
 * Clips are built in code with events at known times, the world is stepped by a chosen frame
 * length, and a Journal on the same object records the calls it receives. The expected lists
 * follow from the time each run covers, so changing a frame count or a frame length changes what
 * must be recorded.
 */
using Murkwell.Engine.Animation;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    [Fact]
    public void A_looping_clip_fires_its_event_once_per_loop()
    {
        using var world = AnimFixtures.World(out _);
        var walker = world.CreateObject("Walker");
        var journal = walker.AddComponent<Journal>();
        var player = walker.AddComponent<ClipPlayer>();
        player.Clip = new AnimationClip("Walk", 0.5f, WrapMode.Loop).AddEvent(0.2f, "Ping");
        player.Play();

        // 40 loops at 0.02 s, then 40 more in frames of 0.07 s that each cross the loop point at a different place.
        world.Frames(1000);
        Assert.Equal(40, journal.Calls.Count);
        // 286 frames of 0.07 s are 20.02 s, so the clip ends 0.04 s into its 81st loop, before
        // that loop's event at 0.2 s.
        world.Frames(286, 0.07f);
        Assert.Equal(80, journal.Calls.Count);
    }

    [Fact]
    public void A_long_frame_fires_every_event_it_passes_in_time_order()
    {
        using var world = AnimFixtures.World(out _);
        var drawer = world.CreateObject("Drawer");
        var journal = drawer.AddComponent<Journal>();
        var player = drawer.AddComponent<ClipPlayer>();
        // Added out of time order on purpose: the player must sort by time, and keep the order of
        // adding for the two events that share 0.5 s.
        player.Clip = new AnimationClip("Slide", 1f)
            .AddEvent(0.08f, "Mark", "second")
            .AddEvent(0.03f, "Mark", "first")
            .AddEvent(0.5f, "Count", 7)
            .AddEvent(0.5f, "Level", 0.25f);
        player.Play();

        world.Step(0.02f);
        Assert.Empty(journal.Calls);
        // Goes from 0.02 s to 0.12 s and so passes 0.03 and 0.08 in a single frame.
        world.Step(0.1f);
        Assert.Equal(["first", "second"], journal.Calls);
        world.Frames(5, 0.1f);
        Assert.Equal(["first", "second", "Count:7", "Level:0.25"], journal.Calls);
    }

    // Events "start" at 0 and "end" at the end of a 0.5 s clip, over 1.6 s of play. Frames of
    // 1/16 s land exactly on the pass boundaries, where an event could fire twice or not at all.
    [Theory]
    [InlineData(WrapMode.Loop, 0.02f, 80, "start,end,start,end,start,end,start")]
    [InlineData(WrapMode.Loop, 0.0625f, 26, "start,end,start,end,start,end,start")]
    [InlineData(WrapMode.PingPong, 0.02f, 80, "start,end,start,end")]
    [InlineData(WrapMode.PingPong, 0.0625f, 26, "start,end,start,end")]
    [InlineData(WrapMode.Once, 0.0625f, 26, "start,end")]
    [InlineData(WrapMode.ClampForever, 0.0625f, 26, "start,end")]
    public void Events_at_the_start_and_the_end_fire_once_each_per_pass(WrapMode wrap, float dt, int frames, string expected)
    {
        using var world = AnimFixtures.World(out _);
        var box = world.CreateObject("Box");
        var journal = box.AddComponent<Journal>();
        var player = box.AddComponent<ClipPlayer>();
        player.Clip = new AnimationClip("Pass", 0.5f, wrap).AddEvent(0f, "Mark", "start").AddEvent(0.5f, "Mark", "end");
        player.Play();

        world.Frames(frames, dt);
        // In ping-pong a turning point belongs to two passes but counts once: start at 0 s, end at
        // 0.5, start at 1.0, end at 1.5. A loop instead fires both end and start at each wrap.
        Assert.Equal(expected.Split(','), journal.Calls);
    }

    [Fact]
    public void A_state_played_backwards_fires_its_events_once_in_reverse_order()
    {
        using var world = AnimFixtures.World(out _);
        var box = world.CreateObject("Box");
        var journal = box.AddComponent<Journal>();
        var controller = new AnimatorController("Rewind");
        // With speed -1 the state begins at the clip's end, so "end" is the first event it meets.
        controller.AddState("Back", new AnimationClip("Pass", 0.5f).AddEvent(0f, "Mark", "start").AddEvent(0.2f, "Mark", "middle").AddEvent(0.5f, "Mark", "end"), speed: -1f);
        var animator = box.AddComponent<Animator>();
        animator.Controller = controller;

        // 1.2 s is more than twice the clip's length, so a second pass would show up as extra
        // calls.
        world.Frames(60);
        Assert.Equal(["end", "middle", "start"], journal.Calls);
    }

    [Fact]
    public void Scrubbing_over_an_event_does_not_fire_it_and_the_next_pass_fires_it_once()
    {
        using var world = AnimFixtures.World(out _);
        var box = world.CreateObject("Box");
        var journal = box.AddComponent<Journal>();
        var player = box.AddComponent<ClipPlayer>();
        player.Clip = new AnimationClip("Pass", 1f, WrapMode.Loop).AddEvent(0.5f, "Ping");
        player.Play();

        world.Frames(5);
        // Jumps from 0.1 s to 0.7 s, over the event at 0.5; the jump to 0.3 s below crosses it
        // again going back.
        player.SetTime("Pass", 0.7f);
        world.Frames(5);
        player.SetTime("Pass", 0.3f);
        world.Frames(5);
        Assert.Empty(journal.Calls);

        // Plays on from 0.4 s to 0.6 s, the first time the event is passed by playing.
        world.Frames(10);
        Assert.Single(journal.Calls);
    }

    [Fact]
    public void An_event_without_a_receiver_is_reported_once()
    {
        using var world = AnimFixtures.World(out _);
        var player = world.CreateObject("Box").AddComponent<ClipPlayer>();
        player.Clip = new AnimationClip("Tick", 0.1f, WrapMode.Loop).AddEvent(0.05f, "DoorOpenVoice");
        player.Play();

        // One second of a 0.1 s loop misses the receiver ten times, yet the log may hold just one
        // line.
        world.Frames(50);
        var warning = Assert.Single(world.Log.Lines);
        Assert.Contains("'DoorOpenVoice'", warning.Text, StringComparison.Ordinal);
    }
}
