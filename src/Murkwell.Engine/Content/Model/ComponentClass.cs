using System.Collections.Concurrent;
using Murkwell.Engine.Content.Members;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Content.Model;

/// <summary>A component class content may name, with its constructor compiled once.</summary>
internal sealed class ComponentClass
{
    private static readonly ConcurrentDictionary<Type, ComponentClass> All = new();
    private readonly Func<object> _create;

    private ComponentClass(Type type)
    {
        Type = type;
        _create = Accessors.Constructor(type);
    }

    public Type Type { get; }

    public string Name => Type.Name;

    public bool IsBehaviour => typeof(Behaviour).IsAssignableFrom(Type);

    /// <summary>The class must be concrete with a public parameterless constructor (checked by the caller).</summary>
    public static ComponentClass For(Type type) => All.GetOrAdd(type, static t => new ComponentClass(t));

    public Component Create() => (Component)_create();
}
