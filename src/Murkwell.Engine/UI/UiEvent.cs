namespace Murkwell.Engine.UI;

/// <summary>
/// A click or change event: the calls wired in content run first, in their order, then the
/// listeners added by code. Runs on the main thread only.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public List<PersistentCall> Calls { get; } = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke() => Invoke(null);

    /// <summary>
    /// Fires the event for <paramref name="from"/> (the widget): a listener that throws is reported in
    /// the log with the widget's path and the rest still run. Without a widget, exceptions go to the caller.
    /// </summary>
    public void Invoke(Core.Component? from)
    {
        for (var i = 0; i < Calls.Count; i++)
        {
            Calls[i].Invoke();
        }

        // Listeners may add or remove listeners; take the ones present when the event fired.
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
        {
            if (from is null)
            {
                _listeners[i]();
                continue;
            }

            try
            {
                _listeners[i]();
            }
            catch (Exception ex)
            {
                from.Log.Fault($"{from}: a click listener failed", ex);
            }
        }
    }
}
