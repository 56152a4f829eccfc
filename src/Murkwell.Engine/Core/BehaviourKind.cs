using System.Collections.Concurrent;
using System.Reflection;

namespace Murkwell.Engine.Core;

/// <summary>Which moments a behaviour class overrides, read once per class so the frame loop skips the rest.</summary>
internal sealed class BehaviourKind
{
    private static readonly ConcurrentDictionary<Type, BehaviourKind> Cache = new();

    private BehaviourKind(Type type)
    {
        HasUpdate = Overrides(type, "OnUpdate");
        HasFixedStep = Overrides(type, "OnFixedStep");
        HasStart = Overrides(type, "OnStart");
        HasTriggerReports = Overrides(type, "OnTriggerEnter", typeof(Collider))
            || Overrides(type, "OnTriggerStay", typeof(Collider))
            || Overrides(type, "OnTriggerExit", typeof(Collider));
    }

    public bool HasUpdate { get; }

    public bool HasFixedStep { get; }

    public bool HasStart { get; }

    /// <summary>Hears trigger enter, stay or leave reports; a crowd's thousands of reports a step skip the rest.</summary>
    public bool HasTriggerReports { get; }

    public static BehaviourKind Of(Type type) => Cache.GetOrAdd(type, t => new BehaviourKind(t));

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
