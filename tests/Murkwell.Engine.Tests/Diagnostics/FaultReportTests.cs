/*
 * Exercises how the log treats repeated faults, through a stepped world and by direct calls to
 * Fault. The first fault of a kind is written in full, repeats are only counted, and a summary
 * line follows once ten seconds have passed. Faulty throws from a chosen place, and a
 * SteppingClock ends a window by being advanced instead of by waiting. Moving the clock writes
 * nothing by itself: a later Step or FlushFaults has to bring the summary out. The last test
 * covers the log file rolling over at its size limit.
 */
using System.Collections;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;
using Murkwell.Engine.Tests.Storage;

namespace Murkwell.Engine.Tests.Diagnostics;

public sealed class FaultReportTests
{
    /// <summary>Fails at the place the case names, every frame.</summary>
    private sealed class Faulty : Behaviour
    {
        /// <summary>
        /// Chooses the branch that throws: "routine" acts once in OnStart, the other cases act on
        /// every update. A value with no branch, such as "none", keeps the component quiet until
        /// something calls Named.
        /// </summary>
        public string Where { get; set; } = "frame";

        protected override void OnStart()
        {
            if (Where == "routine")
            {
                StartRoutine(Loop());
            }
        }

        protected override void OnUpdate()
        {
            switch (Where)
            {
                case "frame":
                    Explode();
                    break;
                case "named call":
                    // Reaches Named by its name, so the report reads "Named failed" and not
                    // "failed in its frame callback".
                    Owner.SendMessage(nameof(Named));
                    break;
                case "queued action":
                    World.Dispatcher.Post(Explode, "the test");
                    break;
            }
        }

        private void Named() => Explode();

        /// <summary>
        /// Outlives the faults because it only starts Once and never throws itself; an iterator
        /// that has thrown is finished and cannot be resumed. It yields before starting the first
        /// Once, so one frame passes without a fault and 1500 frames give 1499 faults.
        /// </summary>
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                StartRoutine(Once());
            }
        }

        /// <summary>
        /// The yield break makes this an iterator, so Explode runs when the routine is advanced,
        /// not while Loop evaluates the argument of StartRoutine.
        /// </summary>
        private IEnumerator Once()
        {
            Explode();
            yield break;
        }

        private static void Explode() => throw new InvalidOperationException("the torch has no battery");
    }

    [Theory]
    [InlineData("frame", "/Hall/Torch (Faulty) failed in its frame callback", 1500)]
    [InlineData("routine", "Step routine of /Hall/Torch (Faulty) failed", 1499)]
    [InlineData("named call", "/Hall/Torch (Faulty): Named failed", 1500)]
    [InlineData("queued action", "Main-thread action from the test failed", 1499)]
    public void A_fault_every_frame_is_logged_once_in_full_then_counted_every_ten_seconds(string where, string site, int faults)
    {
        var clock = new SteppingClock();
        using var log = new GameLog(keepLines: true, clock: clock);
        using var world = new GameWorld(new MemoryProgressStore(), log);
        var hall = world.CreateObject("Hall");
        world.CreateObject("Torch", hall).AddComponent(new Faulty { Where = where });

        // 25 s at 60 frames a second, then the fault stops and the last window runs out.
        for (var frame = 0; frame < 1500; frame++)
        {
            world.Step(1f / 60);
            // Integer division gives 166,666 ticks, so 600 frames fall just short of 10 s. That is
            // why a window holds about 600 faults and the test accepts a range.
            clock.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
        }

        // An inactive parent stops the callbacks of Torch too. The clock then passes the end of
        // the last window, and the Step brings out its count; without these lines the faults of
        // the last five seconds would be missing from the sum.
        hall.SetActive(false);
        clock.Advance(TimeSpan.FromSeconds(10));
        world.Step(1f / 60);

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(4, errors.Count);
        // The full report spans several lines. The first is fixed text, while the stack trace
        // below it varies, so it is only searched for the method that threw.
        var first = errors[0].Split(Environment.NewLine);
        Assert.Equal(site + ": System.InvalidOperationException: the torch has no battery", first[0]);
        Assert.Contains(first.Skip(1), l => l.Contains("Faulty.Explode", StringComparison.Ordinal));
        var pattern = "^" + System.Text.RegularExpressions.Regex.Escape(site) +
                      @": System\.InvalidOperationException: the torch has no battery \.\.\. (\d+) more times in the last 10 s$";
        Assert.All(errors.Skip(1), e => Assert.Matches(pattern, e));
        var counts = errors.Skip(1).Select(e => int.Parse(System.Text.RegularExpressions.Regex.Match(e, pattern).Groups[1].Value)).ToList();
        // Takes two counts because the third window covers only the last five seconds or so, about
        // 300 faults.
        Assert.All(counts.Take(2), c => Assert.InRange(c, 590, 610));
        // Every fault must appear once, either in full or inside a count, for example 1 + 600 +
        // 600 + 299 = 1500.
        Assert.Equal(faults, 1 + counts.Sum());
    }

    [Fact]
    public void An_animation_event_that_throws_is_reported_once_in_full_and_then_counted()
    {
        var clock = new SteppingClock();
        using var log = new GameLog(keepLines: true, clock: clock);
        using var world = new GameWorld(new MemoryProgressStore(), log);
        world.AddSystem(new Murkwell.Engine.Animation.AnimationSystem());
        var torch = world.CreateObject("Torch");
        // With "none" the component never throws on its own, so each fault comes from the
        // animation event calling Named.
        torch.AddComponent(new Faulty { Where = "none" });
        var player = torch.AddComponent<Murkwell.Engine.Animation.ClipPlayer>();
        // The clip loops every 0.5 s and passes 0.25 s once per lap, which makes one fault per 25
        // frames.
        player.Clip = new Murkwell.Engine.Animation.AnimationClip("Flicker", 0.5f, Murkwell.Engine.Animation.WrapMode.Loop).AddEvent(0.25f, "Named");
        player.Play();

        // 12 s at 50 frames a second: 24 events, the last two seconds' worth counted in a second window.
        for (var frame = 0; frame < 600; frame++)
        {
            world.Step(0.02f);
            clock.Advance(TimeSpan.FromMilliseconds(20));
        }

        clock.Advance(TimeSpan.FromSeconds(10));
        // Flushing directly, without another Step, closes the second window without playing the
        // clip any further, so no extra event can disturb the count.
        log.FlushFaults();
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.StartsWith("/Torch (Faulty): Named failed: System.InvalidOperationException: the torch has no battery", errors[0]);
        Assert.Contains("Faulty.Explode", errors[0], StringComparison.Ordinal);
        // The 24 events split into 1 in full, 19 more in the first window and 4 in the second.
        Assert.Equal(
            [
                "/Torch (Faulty): Named failed: System.InvalidOperationException: the torch has no battery ... 19 more times in the last 10 s",
                "/Torch (Faulty): Named failed: System.InvalidOperationException: the torch has no battery ... 4 more times in the last 10 s",
            ],
            errors.Skip(1));
    }

    [Fact]
    public void A_click_listener_that_throws_is_reported_with_the_button_path_and_the_other_listeners_still_run()
    {
        using var log = GameLog.ForTests();
        using var world = new GameWorld(new MemoryProgressStore(), log);
        var button = new Murkwell.Engine.UI.Button();
        world.CreateObject("Quit", world.CreateObject("Canvas")).AddComponent(button);
        var heard = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("no pop-up service"));
        button.OnClick.AddListener(() => heard++);
        world.Step(0.02f);

        Assert.True(button.Press());
        Assert.True(button.Press());

        // Both presses reached the second listener although the first one threw each time. The
        // second throw falls into the same window, so it is counted and adds no error line.
        Assert.Equal(2, heard);
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.StartsWith("/Canvas/Quit (Button): a click listener failed: System.InvalidOperationException: no pop-up service", error);
    }

    [Fact]
    public void Different_places_and_exception_classes_are_counted_apart_and_a_fault_that_stops_is_still_accounted_for()
    {
        var clock = new SteppingClock();
        using var log = new GameLog(keepLines: true, clock: clock);
        for (var i = 0; i < 5; i++)
        {
            log.Fault("/A (Door) failed in its frame callback", new InvalidOperationException("a"));
            log.Fault("/A (Door) failed in its frame callback", new ArgumentException("b"));
            log.Fault("/B (Door) failed in its frame callback", new InvalidOperationException("c"));
        }

        // Fifteen faults make three kinds, told apart by place and exception class, and each kind
        // gets one full line. Flushing at once adds nothing because the window is still open.
        Assert.Equal(3, log.ErrorCount);
        log.FlushFaults();
        Assert.Equal(3, log.ErrorCount);
        clock.Advance(TimeSpan.FromSeconds(10));
        log.FlushFaults();
        // Skips the three full reports and sorts the rest, so the test does not depend on the
        // order in which the summaries are written.
        var summaries = log.Lines.Skip(3).Select(l => l.Text).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(
            [
                "/A (Door) failed in its frame callback: System.ArgumentException: b ... 4 more times in the last 10 s",
                "/A (Door) failed in its frame callback: System.InvalidOperationException: a ... 4 more times in the last 10 s",
                "/B (Door) failed in its frame callback: System.InvalidOperationException: c ... 4 more times in the last 10 s",
            ],
            summaries);
        clock.Advance(TimeSpan.FromSeconds(30));
        log.FlushFaults();
        // Three full lines and three summaries. A later window without new faults must not produce
        // a summary of zero.
        Assert.Equal(6, log.ErrorCount);
    }

    [Fact]
    public void The_log_file_rolls_over_at_its_size_limit_and_keeps_one_older_file()
    {
        using var folder = new TempFolder();
        var path = folder.File(GameLog.FileName);
        using (var log = new GameLog(path) { FileSizeLimit = 4096 })
        {
            // Each line takes about 80 bytes, so roughly 50 fit under the limit and 1000 lines
            // roll the file over many times. Only the last two stretches survive.
            for (var i = 0; i < 1000; i++)
            {
                log.Info($"line {i:0000} " + new string('x', 40));
            }
        }

        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        // The lower bound shows that the older file was nearly full when it was set aside.
        Assert.InRange(new FileInfo(path + ".1").Length, 3000, 4096);
        Assert.EndsWith("line 0999 " + new string('x', 40), current[^1]);

        // Nothing between the two files is lost: the older one ends where the current one starts.
        var lastOld = int.Parse(older[^1].Split("line ")[1][..4]);
        var firstNew = int.Parse(current[0].Split("line ")[1][..4]);
        Assert.Equal(lastOld + 1, firstNew);
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }
}
