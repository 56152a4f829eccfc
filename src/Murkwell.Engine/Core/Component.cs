using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Core;

/// <summary>
/// A part of a scene object. Plain components only hold data (colliders, renderers, audio sources);
/// <see cref="Behaviour"/> adds the lifecycle moments.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => Owner.Transform;

    public GameWorld World => Owner.World;

    public string Name => Owner.Name;

    public string Tag => Owner.Tag;

    public GameClock Time => World.Time;

    public IProgressStore Store => World.Store;

    public GameLog Log => World.Log;

    public bool CompareTag(string tag) => Owner.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => Owner.GetComponentInParent<T>();

    internal bool HasOwner => _owner is not null;

    /// <summary>Creation order across the world; per-frame callbacks follow it.</summary>
    internal long Order { get; private set; }

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        Order = owner.World.NextId();
    }

    /// <summary>Set when the component's destruction was asked; it goes at the end of the frame.</summary>
    internal bool DestroyAsked { get; set; }

    internal void MarkDead() => IsAlive = false;

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Path} ({GetType().Name})";
}
