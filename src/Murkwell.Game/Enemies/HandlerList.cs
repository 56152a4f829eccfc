namespace Murkwell.Game.Enemies;

/// <summary>
/// The ordered handlers of one hub event. Subscribing appends; unsubscribing removes the last equal
/// handler (same instance, same operation, which is how delegates compare). The list is copied on
/// change and never while raising, so a raise walks the handlers as they stood when it began and a
/// raise allocates nothing: subscriptions change when behaviours switch, raises come every check.
/// </summary>
internal sealed class HandlerList<T>
    where T : Delegate
{
    private T[] _handlers = [];

    public int Count => _handlers.Length;

    /// <summary>The handlers now; hold it for one raise only.</summary>
    public T[] Snapshot => _handlers;

    public void Add(T? handler)
    {
        if (handler is null)
        {
            return;
        }

        var next = new T[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = handler;
        _handlers = next;
    }

    public void Remove(T? handler)
    {
        if (handler is null)
        {
            return;
        }

        var at = Array.LastIndexOf(_handlers, handler);
        if (at < 0)
        {
            return;
        }

        var next = new T[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, at);
        Array.Copy(_handlers, at + 1, next, at, _handlers.Length - at - 1);
        _handlers = next;
    }
}
