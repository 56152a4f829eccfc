namespace Murkwell.Engine.Core;

/// <summary>
/// Named calls after a delay of game time, optionally repeating. They run in the routine phase after
/// the step routines; a call whose behaviour was destroyed is dropped. Unlike step routines they keep
/// counting while the object is switched off, as the game's delayed calls expect.
/// </summary>
public sealed class DelayedCalls
{
    private readonly GameWorld _world;
    private readonly List<Call> _calls = new();
    private readonly List<Call> _due = new();

    internal DelayedCalls(GameWorld world)
    {
        _world = world;
    }

    public int Count => _calls.Count;

    internal void Schedule(Behaviour target, string operation, float delay, float repeatRate)
    {
        _calls.Add(new Call(target, operation, _world.Time.GameTime + Math.Max(0f, delay) - 1e-6, repeatRate));
    }

    internal void Cancel(Behaviour target, string? operation)
    {
        _calls.RemoveAll(c => ReferenceEquals(c.Target, target) && (operation is null || c.Operation == operation));
    }

    internal bool IsPending(Behaviour target, string operation)
    {
        foreach (var c in _calls)
        {
            if (ReferenceEquals(c.Target, target) && c.Operation == operation)
            {
                return true;
            }
        }

        return false;
    }

    internal void Step()
    {
        if (_calls.Count == 0)
        {
            return;
        }

        var now = _world.Time.GameTime;
        _due.Clear();
        for (var i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (!c.Target.IsAlive)
            {
                _calls.RemoveAt(i);
            }
            else if (c.DueAt <= now)
            {
                _due.Add(c);
                _calls.RemoveAt(i);
            }
        }

        for (var i = _due.Count - 1; i >= 0; i--)
        {
            var c = _due[i];
            if (!c.Target.IsAlive || c.Target.Owner.IsDestroying)
            {
                continue;
            }

            if (c.Rate > 0)
            {
                _calls.Add(c with { DueAt = c.DueAt + c.Rate });
            }

            if (!NamedCalls.TryInvoke(c.Target, c.Operation, null))
            {
                _world.Log.Warning($"{c.Target}: no operation named '{c.Operation}' to call.");
            }
        }

        _due.Clear();
    }

    internal void DropAllOf(Behaviour target) => Cancel(target, null);

    private sealed record Call(Behaviour Target, string Operation, double DueAt, float Rate);
}
