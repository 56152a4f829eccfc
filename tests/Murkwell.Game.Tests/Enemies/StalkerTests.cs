using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Enemies;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>
/// The stalker of the real template: its volume (the template's own, four by six units in front of
/// the figure) is where it can be seen from; a player there who has it on screen with a clear line is
/// hurt and sees the picture glitch, and heals once out of its view; at no health left they are taken.
/// </summary>
public sealed class StalkerTests
{
    /// <summary>
    /// The stalker stands at the origin, so this point is 4 units behind it and `Inside` is 3 units
    /// in front, within the volume's depth of six.
    /// </summary>
    private static readonly Vector3 Outside = new(0f, 1f, -4f);
    private static readonly Vector3 Inside = new(0f, 1f, 3f);

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Zombie")]
    public void Anything_but_the_player_passes_through_unnoticed(string tag)
    {
        using var s = Scene.Open(tag);
        // Long enough for two hurt ticks, so a player here would have dropped to 60.
        s.Go(Inside, 2.5);
        Assert.False(s.Glitch.Enabled);
        Assert.Equal(100f, s.Vitals.health);
        // Longer than the 10 s a heal takes. Health is already full and might not show one, so the
        // log is searched too.
        s.Go(Outside, 11);
        Assert.Equal(100f, s.Vitals.health);
        Assert.DoesNotContain(s.Arena.World.Log.Lines, l => l.Text.StartsWith("Healling", StringComparison.Ordinal));
    }

    [Fact]
    public void In_view_the_picture_glitches_and_health_drops_by_twenty_a_second_and_out_of_it_heals()
    {
        using var s = Scene.Open();
        s.Go(Inside, 0.1);
        Assert.True(s.Glitch.Enabled);
        s.Arena.Seconds(2.0);
        Assert.Equal(60f, s.Vitals.health);

        s.Go(Outside, 0.1);
        Assert.False(s.Glitch.Enabled);
        s.Arena.Seconds(10.0);
        Assert.Equal(65f, s.Vitals.health);
    }

    [Fact]
    public void Health_that_runs_out_in_view_stops_at_0_the_glitch_peaks_and_the_lose_path_follows()
    {
        using var s = Scene.Open();
        var calm = s.Glitch.Intensity;
        s.Go(Inside, 5.2);
        Assert.Equal(0f, s.Vitals.health);
        Assert.True(s.Behaviour.Taking);
        Assert.False(s.Arena.LevelFailed, "the lose path ran before the glitch peaked");

        s.Arena.Seconds(0.5);
        Assert.InRange(s.Glitch.Intensity, calm + 0.05f, EnemyBehaviour.PeakIntensity - 0.05f);

        // Neither hiding nor looking away undoes a taking once it has begun.
        s.Player.SetActive(false);
        s.Arena.Seconds(0.8);
        Assert.Equal(EnemyBehaviour.PeakIntensity, s.Glitch.Intensity);
        Assert.True(s.Arena.LevelFailed, "no lose path after the peak");
        Assert.Equal(0f, s.Vitals.health);
    }

    /// <summary>Every way of leaving the stalker's view: its hurt stops at once, and its heal ticks 10 s later.</summary>
    [Theory]
    [InlineData("hides")]
    [InlineData("is taken out of play")]
    [InlineData("looks away")]
    [InlineData("walks out")]
    public void A_player_who_leaves_the_view_is_hurt_no_more_and_heals(string how)
    {
        using var s = Scene.Open();
        s.Go(Inside, 2.1);
        Assert.Equal(60f, s.Vitals.health);

        LeaveView(s, how);
        s.Arena.Seconds(5.0);
        Assert.Equal(60f, s.Vitals.health);
        Assert.False(s.Glitch.Enabled, "the picture stays torn out of view");
        Assert.False(s.Behaviour.Hurting);
        s.Arena.Seconds(5.1);
        Assert.Equal(65f, s.Vitals.health);
    }

    /// <summary>Coming back into view any number of times leaves one hurt routine: 20 a second, and none once out of view.</summary>
    [Theory]
    [InlineData("hides", 1)]
    [InlineData("hides", 3)]
    [InlineData("looks away", 3)]
    [InlineData("walks out", 2)]
    public void Each_return_into_view_leaves_one_hurt_routine(string how, int returns)
    {
        using var s = Scene.Open();
        s.Go(Inside, 0.1);
        for (var i = 0; i < returns; i++)
        {
            LeaveView(s, how);
            s.Arena.Seconds(0.3);
            ComeBack(s, how);
            s.Arena.Seconds(0.3);
        }

        var before = s.Vitals.health;
        s.Arena.Seconds(2.0);
        Assert.Equal(before - 40f, s.Vitals.health);

        LeaveView(s, how);
        s.Arena.Seconds(5.0);
        Assert.Equal(before - 40f, s.Vitals.health);
    }

    /// <summary>Inside the volume the figure hurts only on screen with a clear line from the player's eyes to it.</summary>
    [Theory]
    [InlineData("nothing", 180f, true)]
    [InlineData("a wall", 180f, false)]
    [InlineData("a low box", 180f, true)]
    [InlineData("nothing", 0f, false)]
    [InlineData("nothing", 90f, false)]
    [InlineData("nothing", 150f, true)]
    public void Only_a_figure_on_screen_with_a_clear_line_hurts(string between, float yaw, bool hurts)
    {
        using var s = Scene.Open(between: between);
        s.Player.Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
        s.Go(Inside, 2.1);
        Assert.Equal(hurts, s.Glitch.Enabled);
        Assert.Equal(hurts ? 60f : 100f, s.Vitals.health);
    }

    private static void LeaveView(Scene s, string how)
    {
        switch (how)
        {
            case "hides":
                s.Player.SetActive(false);
                break;
            case "is taken out of play":
                s.Player.Find("Camera")!.SetActive(false);
                break;
            case "looks away":
                s.Player.Transform.Rotation = EulerMath.FromEuler(0f, 0f, 0f);
                break;
            default:
                s.Player.Transform.Position = Outside;
                break;
        }
    }

    private static void ComeBack(Scene s, string how)
    {
        switch (how)
        {
            case "hides":
                s.Player.SetActive(true);
                break;
            case "looks away":
                s.Player.Transform.Rotation = Scene.FacingTheFigure;
                break;
            default:
                s.Player.Transform.Position = Inside;
                break;
        }
    }

    [Fact]
    public void Paused_entries_and_exits_are_ignored_so_a_pause_inside_keeps_the_hurt_going()
    {
        using var s = Scene.Open();
        s.Vitals.paused = true;
        s.Go(Inside, 2.5);
        Assert.False(s.Glitch.Enabled);
        Assert.Equal(100f, s.Vitals.health);
        // Leaves while still paused, so that unpausing finds the player outside and the next move
        // is a fresh entry.
        s.Go(Outside, 0.2);

        s.Vitals.paused = false;
        s.Go(Inside, 0.1);
        s.Vitals.paused = true;
        // The exit goes unheard, so the hurt started 0.1 s earlier runs on: two ticks in 2.2 s
        // take 100 to 60 with the player already outside.
        s.Go(Outside, 2.1);
        Assert.True(s.Glitch.Enabled);
        Assert.Equal(60f, s.Vitals.health);

        s.Vitals.paused = false;
        // Only an exit that is heard ends the hurt and the glitch, so the player goes in and out
        // once more.
        s.Go(Inside, 0.1);
        s.Go(Outside, 0.1);
        Assert.False(s.Glitch.Enabled);
    }

    [Fact]
    public void A_second_entry_stops_the_heal_the_first_exit_started()
    {
        using var s = Scene.Open();
        s.Go(Inside, 2.1);
        Assert.Equal(60f, s.Vitals.health);
        // The heal is left 1 s short, then cut off by the entry. After the last wait 10.1 s have
        // passed since the exit and 1.1 s since the entry, so a single hurt tick takes 60 to 40.
        s.Go(Outside, 9.0);
        s.Go(Inside, 0.1);

        // Had the heal gone on it would have ticked at 10 s; only the hurt ticks now.
        s.Arena.Seconds(1.0);
        Assert.Equal(40f, s.Vitals.health);
        Assert.DoesNotContain(s.Arena.World.Log.Lines, l => l.Text.StartsWith("Healling", StringComparison.Ordinal));
    }

    [Fact]
    public void An_exit_with_no_entry_before_it_starts_the_heal_with_nothing_to_stop()
    {
        // The entry came while paused and was ignored; the exit after the pause is the first the stalker hears.
        using var s = Scene.Open();
        // Just under full, so that a heal shows: 98 ends at 103, which means the result is not cut
        // back to 100.
        s.Vitals.health = 98f;
        s.Vitals.paused = true;
        s.Go(Inside, 0.2);
        s.Vitals.paused = false;
        s.Go(Outside, 10.1);
        Assert.False(s.Glitch.Enabled);
        Assert.Equal(103f, s.Vitals.health);
    }

    /// <summary>
    /// The cases cover staying inside, leaving early, which must not call off the vanishing, and a
    /// stalker whose `player` was never set.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_vanishing_stalker_is_gone_three_seconds_after_it_was_seen_glitch_and_all(bool stayInside, bool playerSet)
    {
        using var s = Scene.Open(disappear: true, playerSet: playerSet);
        s.Go(Inside, 1.5);
        // Brings the time since entry to 2.9 s, with the stalker still there; the next 0.2 s
        // crosses the 3 s mark.
        s.Go(stayInside ? Inside : Outside, 1.4);
        Assert.True(s.Stalker.ActiveSelf);
        s.Arena.Seconds(0.2);
        Assert.False(s.Stalker.ActiveSelf);
        Assert.False(s.Glitch.Enabled);

        var health = s.Vitals.health;
        // 12 s would let a pending heal land and 3 s inside would bring hurt ticks, so unchanged
        // health shows that both have ended with the stalker.
        s.Go(Outside, 12);
        s.Go(Inside, 3);
        Assert.Equal(health, s.Vitals.health);
        Assert.False(s.Glitch.Enabled);
    }

    private sealed class Scene : IDisposable
    {
        private Scene(EnemyArena arena, SceneObject stalker, SceneObject player)
        {
            Arena = arena;
            Stalker = stalker;
            Player = player;
        }

        public EnemyArena Arena { get; }

        public SceneObject Stalker { get; }

        public SceneObject Player { get; }

        public PlayerBehaviour Vitals => Player.GetComponent<PlayerBehaviour>()!;

        public EnemyBehaviour Behaviour => Stalker.GetComponent<EnemyBehaviour>()!;

        /// <summary>The player inside the volume looks back along it, at the figure.</summary>
        public static Quaternion FacingTheFigure => EulerMath.FromEuler(0f, 180f, 0f);

        public GlitchEffect Glitch => Player.Find("Camera")!.GetComponent<GlitchEffect>()!;

        public static Scene Open(string tag = "Player", bool disappear = false, bool playerSet = true, string between = "nothing")
        {
            var arena = EnemyArena.Open();
            if (between == "a wall")
            {
                arena.Box("Wall", new Vector3(0f, 1.5f, 1.5f), new Vector3(6f, 3f, 0.2f));
            }
            else if (between == "a low box")
            {
                // Knee-high: the head and chest stand clear above it.
                arena.Box("Crate", new Vector3(0f, 0.3f, 1.5f), new Vector3(1f, 0.6f, 0.6f));
            }

            var stalker = arena.Stalker(Vector3.Zero);
            var behaviour = stalker.GetComponent<EnemyBehaviour>()!;
            behaviour.enableDisappear = disappear;
            var player = arena.Player(Outside, tag);
            player.Transform.Rotation = FacingTheFigure;
            if (tag != "Player")
            {
                // Its picture is the one that would glitch: a player stands far away, unseen.
                var real = arena.Player(new Vector3(8f, 1f, -8f));
                behaviour.player = real;
                real.Find("Camera")!.GetComponent<GlitchEffect>()!.Enabled = false;
                var s2 = new Scene(arena, stalker, player);
                arena.Frames(2);
                return s2;
            }

            behaviour.player = playerSet ? player : null;
            arena.Frames(2);
            return new Scene(arena, stalker, player);
        }

        /// <summary>Puts the player there and lets the given game time pass (a few physics steps at least, so the volume reports it).</summary>
        public void Go(Vector3 where, double seconds)
        {
            Player.Transform.Position = where;
            Arena.Seconds(seconds);
        }

        public void Dispose() => Arena.Dispose();
    }
}
