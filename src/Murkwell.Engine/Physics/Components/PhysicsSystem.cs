using Murkwell.Engine.Core;

namespace Murkwell.Engine.Physics.Components;

/// <summary>
/// The scene's physics, run in the fixed-step phase of the frame: the world takes the placement of
/// every static and kinematic collider, steps 0.02 s, dynamic bodies move their objects, and the step's
/// trigger (enter, stay, leave) and contact (begin, end) reports go to the behaviours of both objects, and
/// also to the object holding the rigid body when a collider sits on one of its child objects.
/// A report whose collider died or was switched off in the meantime is dropped.
/// </summary>
public sealed partial class PhysicsSystem : IWorldSystem, IDisposable
{
    private readonly List<ShapeCollider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<CharacterController> _characters = new();
    private readonly List<Joint> _joints = new();
    private readonly GameWorld _scene;
    private readonly Dictionary<Component, MovedMark> _marks = new(ReferenceEqualityComparer.Instance);
    private List<MovedMark> _moved = new();
    private List<MovedMark> _syncing = new();

    public PhysicsSystem(GameWorld scene)
    {
        _scene = scene;
        World = new PhysicsWorld();
    }

    /// <summary>The simulation behind the scene (for tools and the game's direct queries).</summary>
    public PhysicsWorld World { get; }

    public WorldSystemPhase Phase => WorldSystemPhase.FixedStep;

    public void Step(GameWorld world)
    {
        SyncAll();
        ConnectJoints();
        World.Step(GameClock.FixedDelta);
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PullPose();
        }

        DeliverTriggers();
        DeliverContacts();
    }

    /// <summary>Brings every collider in line with its object now; queries call it by themselves when something moved.</summary>
    public void SyncAll()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            Heard(_moved[i]);
        }

        _moved.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PushPose();
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].Sync();
        }

        for (var i = 0; i < _characters.Count; i++)
        {
            _characters[i].SyncPosition();
        }
    }

    public void Dispose() => World.Dispose();

    internal void Add(ShapeCollider c)
    {
        AddOnce(_colliders, c);
        Watch(c);
    }

    internal void Remove(ShapeCollider c)
    {
        _colliders.Remove(c);
        Unwatch(c);
    }

    /// <summary>Bodies are kept parents first, so a parent pulled after a step carries its children before they take their own pose.</summary>
    internal void Add(Rigidbody b)
    {
        if (_bodies.Contains(b))
        {
            return;
        }

        var depth = b.Depth;
        var at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > depth)
        {
            at--;
        }

        _bodies.Insert(at, b);
        Watch(b);
    }

    internal void Remove(Rigidbody b)
    {
        _bodies.Remove(b);
        Unwatch(b);
    }

    internal void Add(CharacterController c)
    {
        AddOnce(_characters, c);
        Watch(c);
    }

    internal void Remove(CharacterController c)
    {
        _characters.Remove(c);
        Unwatch(c);
    }

    internal void Add(Joint j) => AddOnce(_joints, j);

    internal void Remove(Joint j) => _joints.Remove(j);

    /// <summary>Joints waiting for a body are made as soon as both ends exist.</summary>
    internal void ConnectJoints()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            _joints[i].TryConnect();
        }
    }

    /// <summary>
    /// Brings in line only what moved since it was last synced: a query costs as much as the scene
    /// moved, not as much as the scene holds. Bodies first, as in <see cref="SyncAll"/>.
    /// </summary>
    private void SyncIfMoved()
    {
        if (_moved.Count == 0)
        {
            return;
        }

        // Syncing reads the transforms; a move made meanwhile (none is expected) waits for the next query.
        (_syncing, _moved) = (_moved, _syncing);
        for (var pass = 0; pass < 3; pass++)
        {
            for (var i = 0; i < _syncing.Count; i++)
            {
                var mark = _syncing[i];
                switch (mark.Item)
                {
                    // A query meets only colliders; a body none of them stands on (a ragdoll's bones
                    // while it walks, their colliders off) takes its pose at the next step instead.
                    case Rigidbody b when pass == 0 && b.HasCollidersInWorld:
                        b.PushPose();
                        break;
                    case ShapeCollider c when pass == 1:
                        c.Sync();
                        break;
                    case CharacterController c when pass == 2:
                        c.SyncPosition();
                        break;
                }
            }
        }

        for (var i = 0; i < _syncing.Count; i++)
        {
            Heard(_syncing[i]);
        }

        _syncing.Clear();
    }

    /// <summary>The transform is read once more, so its next move is heard even where the sync had nothing to read.</summary>
    private static void Heard(MovedMark mark)
    {
        mark.Pending = false;
        _ = mark.Item.Transform.Position;
    }

    private void Watch(Component item)
    {
        if (_marks.ContainsKey(item))
        {
            return;
        }

        var mark = new MovedMark(this, item);
        _marks.Add(item, mark);
        item.Transform.Watch(mark);
        mark.TransformMoved();
    }

    private void Unwatch(Component item)
    {
        if (!_marks.Remove(item, out var mark))
        {
            return;
        }

        item.Transform.Unwatch(mark);
        if (mark.Pending)
        {
            _moved.Remove(mark);
        }
    }

    private void DeliverTriggers()
    {
        foreach (var e in World.TriggerEvents)
        {
            if (e.Trigger.Owner is not Collider trigger || e.Other.Owner is not Collider other || !trigger.IsAlive || !other.IsAlive)
            {
                continue;
            }

            Send(trigger.Owner, other, e.Kind);
            if (BodyHolder(trigger) is { } triggerHolder)
            {
                Send(triggerHolder, other, e.Kind);
            }

            Send(other.Owner, trigger, e.Kind);
            if (BodyHolder(other) is { } otherHolder)
            {
                Send(otherHolder, trigger, e.Kind);
            }
        }
    }

    private void DeliverContacts()
    {
        foreach (var e in World.ContactEvents)
        {
            if (e.ColliderA.Owner is not Collider a || e.ColliderB.Owner is not Collider b || !a.IsAlive || !b.IsAlive)
            {
                continue;
            }

            var begin = e.Kind == ContactEventKind.Begin;
            var forA = new Contact(a, b, e.Point, e.Normal, e.RelativeVelocity);
            Send(a.Owner, forA, begin);
            if (BodyHolder(a) is { } holderA)
            {
                Send(holderA, forA, begin);
            }

            var forB = new Contact(b, a, e.Point, -e.Normal, -e.RelativeVelocity);
            Send(b.Owner, forB, begin);
            if (BodyHolder(b) is { } holderB)
            {
                Send(holderB, forB, begin);
            }
        }
    }

    /// <summary>The object holding the rigid body of a collider that sits on a child object; it hears that collider's reports too.</summary>
    private static SceneObject? BodyHolder(Collider collider) =>
        collider is ShapeCollider { Rigidbody: { } body } && !ReferenceEquals(body.Owner, collider.Owner) && body.IsAlive ? body.Owner : null;

    private static void Send(SceneObject target, Collider other, TriggerEventKind kind)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b || b.Kind is { HasTriggerReports: false } || target.IsDestroying)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case TriggerEventKind.Enter:
                        b.CallTriggerEnter(other);
                        break;
                    case TriggerEventKind.Stay:
                        b.CallTriggerStay(other);
                        break;
                    default:
                        b.CallTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                b.World.Log.Fault($"{b} failed in its trigger callback", ex);
            }
        }
    }

    private static void Send(SceneObject target, Contact contact, bool begin)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b || target.IsDestroying)
            {
                continue;
            }

            try
            {
                if (begin)
                {
                    b.CallContactBegin(contact);
                }
                else
                {
                    b.CallContactEnd(contact);
                }
            }
            catch (Exception ex)
            {
                b.World.Log.Fault($"{b} failed in its contact callback", ex);
            }
        }
    }

    /// <summary>One physics component's note that its object moved since its last sync.</summary>
    private sealed class MovedMark(PhysicsSystem system, Component item) : ITransformWatcher
    {
        public Component Item { get; } = item;

        public bool Pending { get; set; }

        public void TransformMoved()
        {
            if (!Pending)
            {
                Pending = true;
                system._moved.Add(this);
            }
        }
    }

    private static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
