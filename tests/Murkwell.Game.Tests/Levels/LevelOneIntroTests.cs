/*
 * Runs level 1's intro on simulated time and checks what it has switched on or off at chosen
 * moments. Most tests find the Startupanimation, advance the game to just before an event, assert
 * that nothing has happened, then step just past it and assert the change. Waits are computed from
 * intro.Elapsed where the exact moment matters, because the intro may already have run a little
 * when Play returns. The skip depends on a seen flag in the store, which a full run writes and a
 * later scene load reads.
 */
using Murkwell.Engine.Audio;
using Murkwell.Engine.Input;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Level 1's intro on the real content: its waits, the lights, the handover, the hint panel and the skip.</summary>
public sealed class LevelOneIntroTests
{
    private const string HintButton = "/GamePlayRig/Levels/Level (1)/LevelHints/Play/HintButton";

    [Fact]
    public void The_intros_waits_stand_still_while_paused_and_the_handover_comes_thirty_running_seconds_after_the_start()
    {
        using var level = LevelHost.Play(1);
        var intro = level.World.FindFirst<Startupanimation>()!;
        var gm = level.Manager;
        Assert.True(gm.StartupCamera!.ActiveInHierarchy, "the intro is not on its own camera");
        Assert.False(gm.PlayerCameraBasic!.ActiveInHierarchy);
        Assert.False(gm.Playercontroller!.ActiveSelf);
        var started = intro.Elapsed;

        // Subtracting the time already elapsed brings the intro to 10 seconds, whatever Play
        // itself used up.
        level.Game.Seconds(10 - started);
        level.World.Time.TimeScale = 0f;
        // Forty seconds is longer than the whole intro, so a wait that ignored the time scale
        // would reach the handover here and fail the next lines.
        level.Game.Seconds(40);
        Assert.False(intro.Enter);
        Assert.True(gm.Lights!.ActiveSelf, "the light effect ran while the game stood still");
        Assert.InRange(intro.Elapsed, 9.9f, 10.1f);

        level.World.Time.TimeScale = 1f;
        // 10 + 19.8 puts the intro at about 29.8 seconds, just short of the handover; the 0.3
        // further down takes it to about 30.1, just past it.
        level.Game.Seconds(19.8);
        Assert.False(intro.Enter);
        Assert.True(gm.StartupCamera.ActiveInHierarchy);
        level.Game.Seconds(0.3);

        Assert.True(intro.Enter);
        Assert.Contains(level.World.Log.Lines, l => l.Text == "enter");
        Assert.False(gm.StartupCamera.ActiveInHierarchy);
        Assert.True(gm.Playercontroller.ActiveInHierarchy);
        Assert.True(gm.PlayerCameraBasic.ActiveInHierarchy);
        Assert.True(level.Level("LevelHints/Play/Message").ActiveInHierarchy);
        Assert.False(gm.StartupPanel!.ActiveInHierarchy);
        Assert.Null(level.World.FindByName("Handover"));
    }

    [Fact]
    public void The_pause_menu_over_the_intro_holds_it_and_closing_the_menu_lets_it_run_on_to_the_handover()
    {
        using var level = LevelHost.Play(1);
        var intro = level.World.FindFirst<Startupanimation>()!;
        level.Game.Seconds(8 - intro.Elapsed);
        level.Game.Host.Key(Key.Escape);
        // The time scale is read only after this wait, and the held time is taken after that, so
        // the comparison below starts from a game that has really stopped.
        level.Game.Seconds(1.5);
        Assert.Equal(0f, level.World.Time.TimeScale);
        var held = intro.Elapsed;
        level.Game.Seconds(60);
        // Exact equality is meant: not even one frame's worth of time may leak in during a minute
        // under the menu.
        Assert.Equal(held, intro.Elapsed);
        Assert.False(intro.Enter);
        Assert.False(level.Manager.Playercontroller!.ActiveInHierarchy, "the menu gave the player control in the middle of the intro");

        level.Game.Host.Key(Key.Escape);
        level.Game.Step(2);
        Assert.Equal(1f, level.World.Time.TimeScale);
        // Closing the menu must not hand over control either; that is left to the intro's own end.
        Assert.False(level.Manager.Playercontroller.ActiveInHierarchy);
        // Stops at 29.7 running seconds, and the 0.6 that follows ends at 30.3, so the handover is
        // bracketed without counting the time spent paused.
        level.Game.Seconds(29.7 - intro.Elapsed);
        Assert.False(intro.Enter);
        level.Game.Seconds(0.6);
        Assert.True(intro.Enter);
        Assert.True(level.Manager.Playercontroller.ActiveInHierarchy);
    }

    [Fact]
    public void The_lights_play_at_23_seconds_and_go_out_with_the_hand_at_25_31()
    {
        using var level = LevelHost.Play(1);
        var intro = level.World.FindFirst<Startupanimation>()!;
        var gm = level.Manager;
        // The hand is switched on by the test, so that finding it inactive later shows the intro
        // turned it off.
        gm.Hand!.SetActive(true);
        // Checks at 22.9 and then 23.1 seconds, one on each side of the moment the lamps start.
        level.Game.Seconds(22.9 - intro.Elapsed);
        var lamps = gm.Lights!.GetComponent<Murkwell.Engine.Animation.ClipPlayer>()!;
        Assert.False(lamps.IsPlayingAny);
        level.Game.Seconds(0.2);
        Assert.True(lamps.IsPlayingAny);
        Assert.True(gm.Lights.ActiveSelf);

        // Goes to 25.25 and then 25.35 seconds, so the switch-off at 25.31 falls between the two
        // sets of checks.
        level.Game.Seconds(25.25 - intro.Elapsed);
        Assert.True(gm.Lights.ActiveSelf);
        Assert.True(gm.Hand.ActiveSelf);
        level.Game.Seconds(0.1);
        Assert.False(gm.Lights.ActiveSelf);
        Assert.False(gm.Hand.ActiveSelf);
        Assert.False(intro.Enter);
    }

    [Fact]
    public void The_heartbeat_and_the_breathing_play_on_the_intros_own_source_at_the_clips_moments()
    {
        using var level = LevelHost.Play(1);
        var heard = new HeardSounds(level.World);
        var intro = level.World.FindFirst<Startupanimation>()!;
        var source = intro.GetComponent<AudioSource>()!;
        level.Game.Seconds(6 - intro.Elapsed);

        var onIntro = heard.Started.Where(s => s.Source == source).Select(s => s.Clip).ToList();
        // Compares the whole list in order: by second six exactly one heartbeat and then one
        // breath have started on this source.
        Assert.Equal(["Heartbeat", "HeavyBreathing"], onIntro);
        level.Game.Seconds(24);
        // Counts run from the recorder's start, so the six heartbeats and three breaths include
        // the pair already found above.
        Assert.Equal(6, heard.Started.Count(s => s.Source == source && s.Clip == "Heartbeat"));
        Assert.Equal(3, heard.Started.Count(s => s.Source == source && s.Clip == "HeavyBreathing"));
    }

    [Fact]
    public void Opening_the_hint_twice_by_clicks_on_its_button_leaves_it_open_and_clicks_twice()
    {
        using var level = LevelHost.Play(1);
        var pointer = new PointerClicks(level.World);
        // No clickable point is found for the button while the intro runs, which is why it is
        // looked up again after the handover.
        Assert.Null(pointer.Where(HintButton));
        level.Game.Seconds(30.5);
        // This recorder is created after the intro, so the click counts below concern only the
        // presses made from here on.
        var heard = new HeardSounds(level.World);
        int clicks() => heard.Count(SoundManager.instance!.Click!.Name);
        var button = pointer.Where(HintButton);
        Assert.NotNull(button);

        // In play the first click only frees the locked pointer.
        pointer.Click(button.Value);
        Assert.False(level.Level("LevelHints/HintPanel").ActiveInHierarchy);
        pointer.Click(button.Value);
        pointer.Click(button.Value);

        Assert.True(level.Level("LevelHints/HintPanel").ActiveInHierarchy);
        // Three presses but two click sounds, since the first did not reach the button. The panel
        // staying open after the second shows that the button opens rather than toggles.
        Assert.Equal(2, clicks());

        var close = pointer.Where("/GamePlayRig/Levels/Level (1)/LevelHints/HintPanel/CloseButton")!.Value;
        pointer.Click(close);
        Assert.False(level.Level("LevelHints/HintPanel").ActiveInHierarchy);
        // Closing adds one more click sound to the two from opening.
        Assert.Equal(3, clicks());
    }

    [Theory]
    [InlineData(false, 5.0, false)] // a first intro cannot be skipped
    [InlineData(true, 5.0, true)]
    [InlineData(true, 0.3, false)] // a tap is not a hold
    public void Holding_enter_skips_an_intro_seen_before_and_ends_it_as_the_full_run_does(bool seenBefore, double holdSeconds, bool skipped)
    {
        // The flag goes into the store through prepare, because the skip hint is already expected
        // to show when Play returns.
        using var level = LevelHost.Play(1, prepare: store => { if (seenBefore) { store.SetInt(Startupanimation.SeenKey, 1); } });
        var intro = level.World.FindFirst<Startupanimation>()!;
        Assert.Equal(seenBefore, level.Level("LevelHints/SkipHint").ActiveInHierarchy);

        level.World.Input.HoldKey(Key.Enter, true);
        level.Game.Seconds(holdSeconds);
        level.World.Input.HoldKey(Key.Enter, false);
        // Two frames after the release let the result settle; the 0.3 second case must still be
        // running the intro here.
        level.Game.Step(2);

        Assert.Equal(skipped, intro.Enter);
        Assert.Equal(skipped, level.Manager.Playercontroller!.ActiveInHierarchy);
        if (skipped)
        {
            Assert.False(level.Manager.StartupCamera!.ActiveInHierarchy);
            Assert.False(level.Manager.Lights!.ActiveSelf);
            Assert.False(level.Manager.StartupPanel!.ActiveSelf);
            Assert.False(level.Level("LevelHints/SkipHint").ActiveInHierarchy);
            Assert.Contains(level.World.Log.Lines, l => l.Text == "enter");
        }
    }

    [Fact]
    public void A_full_run_marks_the_intro_seen_so_the_next_start_offers_the_skip()
    {
        using var level = LevelHost.Play(1);
        Assert.Equal(0, level.World.Store.GetInt(Startupanimation.SeenKey));
        level.Game.Seconds(30.5);
        Assert.Equal(1, level.World.Store.GetInt(Startupanimation.SeenKey));

        // Kept so that the object found after the reload can be proved to be a new one, and not
        // the finished intro seen again.
        var first = level.World.FindFirst<Startupanimation>();
        level.World.Scenes.LoadScene("GamePlay");
        level.Game.Seconds(0.5);
        var again = level.World.FindFirst<Startupanimation>()!;
        Assert.NotSame(first, again);
        Assert.True(again.CanSkip);
        Assert.True(level.Level("LevelHints/SkipHint").ActiveInHierarchy);
    }
}
