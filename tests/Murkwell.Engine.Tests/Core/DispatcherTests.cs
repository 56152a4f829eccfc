/*
 * Checks the world's dispatcher, which queues work from any thread and runs it at the start of the
 * next Step. The journal list records what ran and when, so order and frame can be compared
 * afterwards. The first test posts from several tasks at once, the second from inside a running
 * action and with one that throws.
 */
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;

namespace Murkwell.Engine.Tests.Core;

public sealed class DispatcherTests
{
    [Fact]
    public async Task Work_posted_from_other_threads_runs_on_the_main_thread_at_the_start_of_the_next_frame_in_order()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var threads = new List<int>();
        var obj = world.CreateObject("thing");
        obj.AddComponent(new Recorder { Journal = journal });
        world.Step(0.02f);
        // Drops what the recorder noted during the first step, so the journal holds only the frame
        // under test.
        journal.Clear();

        var posters = Enumerable.Range(0, 4).Select(t => Task.Run(() =>
        {
            for (var i = 0; i < 250; i++)
            {
                // The action runs long after the loop has ended. It needs its own copy, since
                // capturing i itself would make each action read 250.
                var n = i;
                world.Dispatcher.Post(() =>
                {
                    // Plain lists are enough here because the actions run one after another on the
                    // stepping thread, not on the posters.
                    threads.Add(Environment.CurrentManagedThreadId);
                    journal.Add($"t{t}:{n}");
                });
            }
        })).ToArray();
        await Task.WhenAll(posters);
        Assert.Empty(journal);

        // The thread that steps the world is the main thread.
        var main = Environment.CurrentManagedThreadId;
        // The test may resume on a different thread after the await, so the id is read just before
        // this step.
        world.Step(0.02f);

        Assert.All(threads, id => Assert.Equal(main, id));
        Assert.Equal(1000, journal.Count(j => j.StartsWith('t')));

        // Before the physics step and the frame callbacks of that frame; each poster's order is kept.
        Assert.Equal(["r:fixed", "r:update"], journal.Skip(1000));
        // Only the order within one poster is checked; how the four mix depends on scheduling.
        for (var t = 0; t < 4; t++)
        {
            Assert.Equal(Enumerable.Range(0, 250).Select(i => $"t{t}:{i}"), journal.Where(j => j.StartsWith($"t{t}:", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_for_the_next_frame_and_a_failure_does_not_stop_the_rest()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        world.Dispatcher.Post(() =>
        {
            journal.Add($"a@{world.Time.FrameCount}");
            // The frame count is read when the action runs, so "c@2" proves it waited a frame.
            world.Dispatcher.Post(() => journal.Add($"c@{world.Time.FrameCount}"));
        });
        world.Dispatcher.Post(() => throw new InvalidOperationException("reply was garbage"), "the status request");
        // This form hands "b" to the action as its argument, and it still runs in frame 1 after
        // the failure before it.
        world.Dispatcher.Post(label => journal.Add($"{label}@{world.Time.FrameCount}"), "b");

        world.Step(0.02f);
        world.Step(0.02f);

        Assert.Equal(["a@1", "b@1", "c@2"], journal);
        Assert.Equal(0, world.Dispatcher.Pending);
        // Only the start is compared, because the logged exception text goes on with a stack
        // trace.
        Assert.StartsWith("Main-thread action from the status request failed: System.InvalidOperationException: reply was garbage",
            Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Error).Text);
    }
}
