/*
 * Covers routines, which are iterators a behaviour starts and the world resumes, together with
 * delayed calls made by method name. Make builds a world with one started Host, and the tests
 * start Host's iterators, step frames and read its Journal. Entries carry the frame number, so the
 * tests can tell in which frame a routine went on. Stopping, switching off, frozen time and
 * nesting are each checked this way.
 */
using System.Collections;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public List<string> Journal { get; } = new();

        public int Calls { get; private set; }

        public void Ping() => Calls++;

        public IEnumerator WaitThen(float seconds, string label)
        {
            yield return Wait.Seconds(seconds);
            Journal.Add($"{label}@{Time.FrameCount}");
        }

        public IEnumerator EveryFrame(string label, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                Journal.Add($"{label}{i}@{Time.FrameCount}");
                yield return null;
            }
        }

        public IEnumerator SwitchOffSelf()
        {
            Journal.Add("before");
            // Ends this routine from within its own running step. The code up to the next yield
            // still runs, so "same step" is written and "never" is not.
            Owner.SetActive(false);
            Journal.Add("same step");
            yield return null;
            Journal.Add("never");
        }

        public IEnumerator Holding(string label, bool stopSelf)
        {
            // The using belongs to the iterator, so it is released when the iterator finishes or
            // is disposed. That makes the journal show whether a stopped routine was really
            // disposed.
            using var _ = new Release(Journal, label);
            yield return EveryFrame("held", 1);
            if (stopSelf)
            {
                // Stops the routine whose body is executing at this moment; control still goes on
                // to the yield below before the world gets it back.
                StopAllRoutines();
            }

            // Far longer than the tests step, so a release can come from stopping the routine but
            // not from its natural end.
            yield return Wait.Seconds(100f);
        }

        private sealed class Release(List<string> journal, string label) : IDisposable
        {
            public void Dispose() => journal.Add("released " + label);
        }

        public IEnumerator Outer()
        {
            Journal.Add("outer start");
            yield return EveryFrame("inner", 2);
            Journal.Add($"outer end@{Time.FrameCount}");
        }
    }

    private static (GameWorld World, Host Host) Make()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("host").AddComponent<Host>();
        // One step starts the host and brings FrameCount to 1, the base for the frame numbers
        // expected in the tests.
        world.Step(0.02f);
        return (world, host);
    }

    [Fact]
    public void An_abandoned_routine_releases_what_it_holds_however_it_was_stopped()
    {
        var (world, host) = Make();
        var stopped = host.StartRoutine(host.Holding("by handle", stopSelf: false));
        host.StartRoutine(host.Holding("by switching off", stopSelf: false));
        world.Step(0.02f);
        // Two steps carry both routines through the nested "held" part and into the long wait, so
        // they are stopped while parked there.
        world.Step(0.02f);
        Assert.DoesNotContain(host.Journal, j => j.StartsWith("released", StringComparison.Ordinal));

        host.StopRoutine(stopped);
        Assert.Contains("released by handle", host.Journal);
        host.Owner.SetActive(false);
        Assert.Contains("released by switching off", host.Journal);

        host.Owner.SetActive(true);
        host.StartRoutine(host.Holding("itself", stopSelf: true));
        world.Step(0.02f);
        world.Step(0.02f);
        // Single demands exactly one release: a routine that stops itself must neither leak what
        // it holds nor release it twice.
        Assert.Single(host.Journal, j => j == "released itself");
    }

    [Theory]
    [InlineData(1f, 1f, 51)]
    [InlineData(0.5f, 1f, 101)]
    [InlineData(2f, 1f, 26)]
    public void Waits_count_game_time(float timeScale, float seconds, int expectedFrame)
    {
        var (world, host) = Make();
        using var _ = world;
        world.Time.TimeScale = timeScale;
        host.StartRoutine(host.WaitThen(seconds, "done"));
        world.Frames(200);
        // The routine starts in frame 1 and frames last 0.02 s. At scale 1, one second takes 50
        // frames, so it resumes in frame 51; at 0.5 it takes 100 frames (101), and at 2 it takes
        // 25 (26).
        Assert.Equal([$"done@{expectedFrame}"], host.Journal);
    }

    [Fact]
    public void Waits_and_delayed_calls_stand_still_while_time_is_frozen()
    {
        var (world, host) = Make();
        using var _ = world;
        host.StartRoutine(host.WaitThen(0.1f, "routine"));
        host.Invoke(nameof(Host.Ping), 0.1f);
        world.Time.TimeScale = 0;
        var frozenAt = world.Time.GameTime;
        world.Frames(500);
        Assert.Empty(host.Journal);
        Assert.Equal(0, host.Calls);
        Assert.Equal(frozenAt, world.Time.GameTime);

        world.Time.TimeScale = 1;
        // 0.1 s is five frames of 0.02 s; the sixth leaves room for rounding. Neither wait was
        // used up by the 500 frozen frames.
        world.Frames(6);
        Assert.Single(host.Journal);
        Assert.Equal(1, host.Calls);
    }

    [Fact]
    public void Next_frame_waits_resume_once_per_frame_and_nested_routines_return_to_their_parent()
    {
        var (world, host) = Make();
        using var _ = world;
        var start = world.Time.FrameCount;
        host.StartRoutine(host.Outer());
        world.Frames(4);
        // StartRoutine runs the first leg at once, hence inner0 in the starting frame. When the
        // inner routine ends, the outer one resumes in that same frame, without an extra frame of
        // delay.
        Assert.Equal(["outer start", $"inner0@{start}", $"inner1@{start + 1}", $"outer end@{start + 2}"], host.Journal);
    }

    [Fact]
    public void Stopping_by_handle_and_stale_handles()
    {
        var (world, host) = Make();
        using var _ = world;
        var first = host.StartRoutine(host.EveryFrame("a", 100));
        host.StopRoutine(first);
        world.Step(0.02f);
        var second = host.StartRoutine(host.EveryFrame("b", 100));
        // The freed slot is used again, so the two handles share a slot number and must differ in
        // something else.
        Assert.Equal(first.Slot, second.Slot);

        // The old handle now points at a slot owned by "b". Stopping through it has to do nothing,
        // or "b" would end here.
        host.StopRoutine(first);
        world.Frames(3);
        Assert.True(world.Routines.IsRunning(second));
        Assert.Equal(["a0@1", "b0@2", "b1@3", "b2@4", "b3@5"], host.Journal);
    }

    [Fact]
    public void Switching_the_object_off_ends_its_routines_after_the_current_step()
    {
        var (world, host) = Make();
        using var _ = world;
        host.StartRoutine(host.SwitchOffSelf());
        world.Frames(3);
        Assert.Equal(["before", "same step"], host.Journal);

        host.Owner.SetActive(true);
        var other = host.StartRoutine(host.EveryFrame("c", 10));
        // Off and on again with no frame between: the routine must be gone already and must not
        // come back with the object.
        host.Owner.SetActive(false);
        host.Owner.SetActive(true);
        world.Frames(3);
        Assert.False(world.Routines.IsRunning(other));
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void Conditions_are_checked_each_frame()
    {
        var (world, host) = Make();
        using var _ = world;
        var open = false;
        // The first check happens with the flag false, so the routine parks. The lambda captures
        // the variable, so the later change is seen at the next check.
        host.StartRoutine(Until());
        world.Frames(5);
        Assert.Empty(host.Journal);
        open = true;
        world.Step(0.02f);
        Assert.Equal(["open"], host.Journal);

        IEnumerator Until()
        {
            yield return Wait.Until(() => open);
            host.Journal.Add("open");
        }
    }

    [Fact]
    public void Repeating_delayed_calls_run_at_their_rate_until_cancelled()
    {
        var (world, host) = Make();
        using var _ = world;
        host.InvokeRepeating(nameof(Host.Ping), 0.1f, 0.1f);
        world.Frames(25);
        // 25 frames of 0.02 s make 0.5 s, with calls due at 0.1, 0.2, 0.3, 0.4 and 0.5; the last
        // falls due on the final frame.
        Assert.Equal(5, host.Calls);
        host.CancelInvoke(nameof(Host.Ping));
        world.Frames(25);
        Assert.Equal(5, host.Calls);
    }

    [Fact]
    public void The_same_script_run_twice_gives_the_same_journal()
    {
        string Run()
        {
            var (world, host) = Make();
            using var _ = world;
            host.StartRoutine(host.EveryFrame("x", 3));
            // 0.05 s lies between two and three frames, so this resumes after three, in frame 4,
            // once "x" has written its entries.
            host.StartRoutine(host.WaitThen(0.05f, "w"));
            world.Frames(10);
            return string.Join(",", host.Journal);
        }

        Assert.Equal(Run(), Run());
    }
}
