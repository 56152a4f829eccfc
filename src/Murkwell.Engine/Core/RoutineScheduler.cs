using System.Collections;

namespace Murkwell.Engine.Core;

/// <summary>
/// Runs step routines. A routine's first step runs inside <see cref="Start"/>; later steps run in the
/// routine phase of the frame, in the order the routines were started. A routine belongs to its
/// behaviour: it ends when stopped by handle, when the behaviour's object is switched off or destroyed,
/// and a routine that switches its own object off finishes the step it is in.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameWorld _world;
    private readonly List<Entry> _slots = new();
    private readonly Stack<int> _free = new();
    private IEnumerator? _moving;
    private readonly List<int> _order = new();
    private readonly List<int> _started = new();
    private bool _running;

    internal RoutineScheduler(GameWorld world)
    {
        _world = world;
    }

    /// <summary>Routines alive now (for diagnostics and tests).</summary>
    public int Count { get; private set; }

    public RoutineHandle Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.IsAlive || owner.Owner.IsDestroying || !owner.Owner.ActiveInHierarchy)
        {
            // A switched-off object cannot run routines; asking for one is a no-op, as on the platform.
            return RoutineHandle.None;
        }

        int slot;
        if (_free.Count > 0)
        {
            slot = _free.Pop();
        }
        else
        {
            slot = _slots.Count;
            _slots.Add(new Entry());
        }

        var e = _slots[slot];
        e.Generation++;
        e.Owner = owner;
        e.Stack.Clear();
        e.Stack.Push(routine);
        e.Alive = true;
        e.Released = false;
        e.Listed = false;
        e.Wait = null;
        Count++;
        var handle = new RoutineHandle(slot, e.Generation);
        Advance(slot, e);
        if (e.Alive)
        {
            e.Listed = true;
            (_running ? _started : _order).Add(slot);
        }
        else
        {
            Release(slot, e);
        }

        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.Slot < 0 || handle.Slot >= _slots.Count)
        {
            return;
        }

        var e = _slots[handle.Slot];
        if (e.Alive && e.Generation == handle.Generation)
        {
            End(e);
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var e in _slots)
        {
            if (e.Alive && ReferenceEquals(e.Owner, owner))
            {
                End(e);
            }
        }
    }

    public bool IsRunning(RoutineHandle handle) =>
        handle.Slot >= 0 && handle.Slot < _slots.Count && _slots[handle.Slot].Alive && _slots[handle.Slot].Generation == handle.Generation;

    internal void StopAllOf(SceneObject obj)
    {
        if (Count == 0)
        {
            return;
        }

        foreach (var e in _slots)
        {
            if (e.Alive && ReferenceEquals(e.Owner!.Owner, obj))
            {
                End(e);
            }
        }
    }

    /// <summary>The routine phase: every routine whose wait is over takes its next step.</summary>
    internal void Step()
    {
        _running = true;
        var write = 0;
        for (var i = 0; i < _order.Count; i++)
        {
            var slot = _order[i];
            var e = _slots[slot];
            if (e.Alive && Ready(e))
            {
                Advance(slot, e);
            }

            if (e.Alive)
            {
                _order[write++] = slot;
            }
            else
            {
                e.Listed = false;
                Release(slot, e);
            }
        }

        _order.RemoveRange(write, _order.Count - write);
        _running = false;
        if (_started.Count > 0)
        {
            _order.AddRange(_started);
            _started.Clear();
        }
    }

    private bool Ready(Entry e)
    {
        switch (e.Wait)
        {
            case null:
                return e.FrameStarted < _world.Time.FrameCount;
            case WaitSeconds:
                return _world.Time.GameTime >= e.ResumeAt;
            case WaitUntil until:
                return until.Condition();
            case IAsyncOperation op:
                return op.IsDone;
            default:
                return true;
        }
    }

    private void Advance(int slot, Entry e)
    {
        while (e.Alive)
        {
            var top = e.Stack.Peek();
            bool more;
            _moving = top;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                _world.Log.Fault($"Step routine of {e.Owner} failed", ex);
                _moving = null;
                End(e);
                return;
            }

            _moving = null;
            if (!e.Alive)
            {
                // Stopped from inside its own step: now that the step is over, its using blocks may run.
                (top as IDisposable)?.Dispose();
                return;
            }

            if (!more)
            {
                e.Stack.Pop();
                if (e.Stack.Count == 0)
                {
                    End(e);
                    return;
                }

                // The parent routine resumes at once when its nested routine ends.
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                e.Stack.Push(nested);
                continue;
            }

            e.Wait = yielded;
            e.FrameStarted = _world.Time.FrameCount;
            if (yielded is WaitSeconds seconds)
            {
                e.ResumeAt = _world.Time.GameTime + seconds.Seconds - 1e-6;
            }

            return;
        }
    }

    /// <remarks>
    /// An abandoned routine's enumerators are disposed, so what it holds in a <c>using</c> (a web
    /// request) is released when it is stopped, not only when it runs to its end. The one in the middle
    /// of its step is disposed by <see cref="Advance"/> once that step returns.
    /// </remarks>
    private void End(Entry e)
    {
        foreach (var routine in e.Stack)
        {
            if (!ReferenceEquals(routine, _moving))
            {
                (routine as IDisposable)?.Dispose();
            }
        }

        e.Alive = false;
        e.Wait = null;
        e.Stack.Clear();
        e.Owner = null;
        Count--;
    }

    private void Release(int slot, Entry e)
    {
        e.Released = true;
        _free.Push(slot);
    }

    private sealed class Entry
    {
        public readonly Stack<IEnumerator> Stack = new();
        public int Generation;
        public Behaviour? Owner;
        public bool Alive;
        public bool Released = true;
        public bool Listed;
        public object? Wait;
        public int FrameStarted;
        public double ResumeAt;
    }
}
