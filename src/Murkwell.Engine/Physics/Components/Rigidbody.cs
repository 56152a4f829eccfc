using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Physics.Components;

/// <summary>
/// Makes the object's colliders, and those of its child objects that have no body of their own, one
/// moving body. A dynamic body is moved by the simulation and the object follows it after each physics
/// step; a kinematic body follows the object. Switches take effect when set.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private PhysicsSystem? _system;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _freezeRotation;
    private float _mass = 1f;
    private Vector3 _syncedPosition = new(float.NaN);
    private Quaternion _syncedRotation;
    private float _linearDamping = 0.002f;
    private float _angularDamping = 0.005f;
    private float? _friction;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body is { IsRemoved: false } b)
            {
                b.Type = value ? BodyType.Kinematic : BodyType.Dynamic;
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { IsRemoved: false } b)
            {
                b.UseGravity = value;
            }
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            if (Body is { IsRemoved: false } b)
            {
                b.Mass = _mass;
            }
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is { IsRemoved: false } b)
            {
                b.FreezeRotation = value;
            }
        }
    }

    /// <summary>Share of the linear velocity lost each physics step (0 to 1); the simulation's small default unless set.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = value;
            ApplyDamping();
        }
    }

    /// <summary>Friction of the body's surfaces (0 slides freely); a limb lying on a floor wants a high one.</summary>
    public float Friction
    {
        get => _friction ?? Body?.Friction ?? 0f;
        set
        {
            _friction = MathF.Max(0f, float.IsFinite(value) ? value : 0f);
            ApplyDamping();
        }
    }

    /// <summary>Share of the angular velocity lost each physics step (0 to 1).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = value;
            ApplyDamping();
        }
    }

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? Vector3.Zero;
        set
        {
            if (Body is { IsRemoved: false } b)
            {
                b.Velocity = value;
            }
        }
    }

    internal PhysicsBody? Body { get; private set; }

    /// <summary>Whether any collider in the world moves with this body (what a query could meet).</summary>
    internal bool HasCollidersInWorld => Body is { IsRemoved: false } b && b.HasCollidersInWorld;

    public void AddImpulse(Vector3 impulse) => Body?.AddImpulse(impulse);

    /// <summary>An impulse at a world point: it pushes and turns the body.</summary>
    public void AddImpulseAtPoint(Vector3 impulse, Vector3 point) => Body?.AddImpulseAtPoint(impulse, point);

    protected override void OnActivate()
    {
        _system ??= World.GetSystem<PhysicsSystem>();
        if (_system is null)
        {
            return;
        }

        if (Body is null)
        {
            Body = _system.World.AddBody(_isKinematic ? BodyType.Kinematic : BodyType.Dynamic, _mass);
            Body.Owner = this;
            Body.UseGravity = _useGravity;
            Body.FreezeRotation = _freezeRotation;
            ApplyDamping();
        }

        Body.SetPose(Transform.Position, Transform.Rotation);
        _syncedPosition = Transform.Position;
        _syncedRotation = Transform.Rotation;
        Body.Enabled = true;
        AttachColliders(Owner);
        _system.Add(this);
        _system.ConnectJoints();
    }

    protected override void OnDeactivate()
    {
        if (Body is { IsRemoved: false } b)
        {
            b.Enabled = false;
        }

        _system?.Remove(this);
    }

    protected override void OnDestroyed()
    {
        if (Body is { IsRemoved: false } b && _system is not null && !_system.World.IsDisposed)
        {
            _system.World.Remove(b);
        }

        Body = null;
    }

    /// <summary>Hands the damping and friction settings to the body, once it exists.</summary>
    private void ApplyDamping()
    {
        if (Body is { IsRemoved: false } b)
        {
            b.Damping = (_linearDamping, _angularDamping);
            if (_friction is { } f)
            {
                b.Friction = f;
            }
        }
    }

    /// <summary>Hangs a collider of this object or of a child object on the body, at its place relative to this object.</summary>
    internal void Attach(ShapeCollider shape)
    {
        if (Body is null || shape.Shape is null || ReferenceEquals(shape.Shape.Body, Body))
        {
            return;
        }

        if (ReferenceEquals(shape.Owner, Owner))
        {
            shape.Shape.AttachTo(Body);
        }
        else
        {
            var (local, turn) = PlaceOf(shape);
            shape.Shape.AttachTo(Body, local, turn);
        }

        shape.AttachedBody = this;
    }

    /// <summary>A child object's collider that moved relative to this object (an animated part) is hung again where it now is.</summary>
    internal void Refit(ShapeCollider shape)
    {
        if (Body is null || shape.Shape is not { } collider || !ReferenceEquals(collider.Body, Body) || ReferenceEquals(shape.Owner, Owner))
        {
            return;
        }

        var (local, turn) = PlaceOf(shape);
        if (Vector3.DistanceSquared(local, collider.LocalPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(turn, collider.LocalRotation)) < 1f - 1e-7f)
        {
            collider.AttachTo(Body, local, turn);
        }
    }

    /// <summary>How many ancestors the object has; parents' bodies are followed before their children's.</summary>
    internal int Depth
    {
        get
        {
            var depth = 0;
            for (var o = Owner.Parent; o is not null; o = o.Parent)
            {
                depth++;
            }

            return depth;
        }
    }

    private (Vector3 Local, Quaternion Turn) PlaceOf(ShapeCollider shape)
    {
        var inverse = Quaternion.Inverse(Transform.Rotation);
        return (Vector3.Transform(shape.Transform.Position - Transform.Position, inverse), inverse * shape.Transform.Rotation);
    }

    private void AttachColliders(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ShapeCollider { IsActiveAndEnabled: true } shape)
            {
                Attach(shape);
            }
        }

        foreach (var child in obj.Children)
        {
            // A child with a body of its own is a separate body (a limb of a ragdoll), with its own colliders.
            if (child.ActiveInHierarchy && child.GetComponent<Rigidbody>() is null)
            {
                AttachColliders(child);
            }
        }
    }

    /// <summary>Before a step: a kinematic body, or one the game moved, takes the object's placement.</summary>
    internal void PushPose()
    {
        if (Body is not { IsRemoved: false } b)
        {
            return;
        }

        var p = Transform.Position;
        var r = Transform.Rotation;
        if (p != _syncedPosition || r != _syncedRotation)
        {
            b.SetPose(p, r);
            _syncedPosition = p;
            _syncedRotation = r;
        }
    }

    /// <summary>After a step: the object follows a dynamic body.</summary>
    internal void PullPose()
    {
        if (_isKinematic || Body is not { IsRemoved: false } b)
        {
            return;
        }

        Transform.SetPositionAndRotation(b.Position, b.Rotation);
        _syncedPosition = Transform.Position;
        _syncedRotation = Transform.Rotation;
    }
}
