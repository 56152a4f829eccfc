using System.Collections.Concurrent;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Content.Members;

/// <summary>
/// What builds need of an event class (<see cref="UiEvent"/> or a <see cref="UiEvent{T}"/>): its list
/// of wired calls and a way to make one. Compiled once per event class.
/// </summary>
internal sealed class EventAccess
{
    private static readonly ConcurrentDictionary<Type, EventAccess> All = new();
    private readonly Func<object, object?> _calls;

    private EventAccess(Type eventType)
    {
        _calls = Accessors.Getter(eventType.GetProperty(nameof(UiEvent.Calls))!);
        Create = Accessors.Constructor(eventType);
        ValueType = eventType.IsGenericType ? eventType.GetGenericArguments()[0] : null;
    }

    public Func<object> Create { get; }

    /// <summary>The class of the value a change event passes to its calls; none for a click.</summary>
    public Type? ValueType { get; }

    public static EventAccess For(Type eventType) => All.GetOrAdd(eventType, static t => new EventAccess(t));

    public List<PersistentCall> Calls(object ev) => (List<PersistentCall>)_calls(ev)!;
}
