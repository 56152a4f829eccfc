namespace Murkwell.Engine.Core;

/// <summary>
/// The components of one kind that are active and enabled now, in creation order, kept as they
/// switch on and off so a frame reads them without walking the scene tree.
/// </summary>
/// <remarks>
/// A component joins when it becomes active and leaves when it stops being active or is destroyed,
/// so every member is live and <see cref="Behaviour.IsActiveAndEnabled"/>. Read it by index; it
/// changes only when components switch, which the frame's readers (the renderer, the interface
/// layout, the audio) never do while they read. Main thread only.
/// </remarks>
public sealed class ActiveSet<T>
    where T : Behaviour
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>The first member in creation order, or none.</summary>
    public T? First => _items.Count > 0 ? _items[0] : null;

    internal void Add(T item)
    {
        // Almost always the newest component, which belongs at the end.
        var at = _items.Count;
        while (at > 0 && _items[at - 1].Order > item.Order)
        {
            at--;
        }

        if (at > 0 && ReferenceEquals(_items[at - 1], item))
        {
            return;
        }

        _items.Insert(at, item);
    }

    internal void Remove(T item)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_items[i], item))
            {
                _items.RemoveAt(i);
                return;
            }
        }
    }
}
