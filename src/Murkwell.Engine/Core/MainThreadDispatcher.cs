using System.Collections.Concurrent;

namespace Murkwell.Engine.Core;

/// <summary>
/// Hands work from other threads (network and ad callbacks, background readers) to the game's one
/// thread. <see cref="Post"/> may be called from any thread; the actions run on the main thread at the
/// start of the next frame, right after input is polled and before the physics steps, in the order
/// they were posted. An action posted while the queue runs waits for the frame after.
/// </summary>
/// <remarks>
/// An action that throws is reported through the log's fault reporting and the rest still run.
/// Actions still queued when the world is disposed are dropped.
/// </remarks>
public sealed class MainThreadDispatcher
{
    private readonly GameWorld _world;
    private readonly ConcurrentQueue<Entry> _queue = new();

    internal MainThreadDispatcher(GameWorld world)
    {
        _world = world;
    }

    /// <summary>Actions waiting for the next frame.</summary>
    public int Pending => _queue.Count;

    /// <summary>Queues <paramref name="action"/>; <paramref name="from"/> names the caller in a fault report.</summary>
    public void Post(Action action, string from = "queued action")
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(new Entry(new ActionWork(action), from));
    }

    /// <summary>Queues a call with one argument without a closure (the caller passes the state).</summary>
    public void Post<T>(Action<T> action, T state, string from = "queued action")
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(new Entry(new StateWork<T>(action, state), from));
    }

    /// <summary>Frame phase 1, after the frame-start hooks: runs what was queued before this frame began.</summary>
    internal void Run()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var entry); i++)
        {
            try
            {
                entry.Work.Run();
            }
            catch (Exception ex)
            {
                _world.Log.Fault($"Main-thread action from {entry.From} failed", ex);
            }
        }
    }

    private readonly record struct Entry(Work Work, string From);

    private abstract class Work
    {
        public abstract void Run();
    }

    private sealed class ActionWork(Action action) : Work
    {
        public override void Run() => action();
    }

    private sealed class StateWork<T>(Action<T> action, T state) : Work
    {
        public override void Run() => action(state);
    }
}
