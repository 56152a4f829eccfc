namespace Murkwell.Engine.UI;

/// <summary>A change event carrying the new value (a toggle's state, a slider's value, a list's choice).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public List<PersistentCall> Calls { get; } = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value) => Invoke(value, null);

    /// <summary>Fires the event for <paramref name="from"/> (the widget): a listener that throws is reported and the rest still run.</summary>
    public void Invoke(T value, Core.Component? from)
    {
        for (var i = 0; i < Calls.Count; i++)
        {
            Calls[i].Invoke(value);
        }

        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
        {
            if (from is null)
            {
                _listeners[i](value);
                continue;
            }

            try
            {
                _listeners[i](value);
            }
            catch (Exception ex)
            {
                from.Log.Fault($"{from}: a change listener failed", ex);
            }
        }
    }
}
