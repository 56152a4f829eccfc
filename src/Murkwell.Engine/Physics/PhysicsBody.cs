using System.Numerics;
using Jitter2.Dynamics;
using Murkwell.Engine.Physics.Internal;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Murkwell.Engine.Physics;

/// <summary>
/// A rigid body: static, kinematic (moved by its owner, pushes dynamic bodies) or dynamic (moved by the
/// simulation). Colliders attached to it give it its shape; a dynamic body's inertia follows its colliders
/// and its <see cref="Mass"/>. The body's position is its centre of mass.
/// </summary>
/// <remarks>
/// Main thread only, outside <see cref="PhysicsWorld.Step"/>. The owner sets the pose of static and
/// kinematic bodies and reads back the pose of dynamic ones after each step. Changes of pose, velocity
/// and impulses take effect at the next step.
/// </remarks>
public sealed partial class PhysicsBody
{
    private readonly List<PhysicsCollider> colliders = [];
    private readonly List<PhysicsJoint> joints = [];
    private BodyType type;
    private float mass;
    private bool enabled = true;

    internal PhysicsBody(PhysicsWorld world, int id, BodyType type, float mass)
    {
        World = world;
        Id = id;
        this.mass = Validate.Positive(mass, "body mass");
        JitterBody = world.CreateJitterBody(this);
        this.type = type;
        ApplyMotionType();
    }

    public PhysicsWorld World { get; }

    public int Id { get; }

    /// <summary>The component that wraps this body; the physics layer never looks at it.</summary>
    public object? Owner { get; set; }

    public bool IsRemoved { get; private set; }

    /// <summary>Switched on and not removed.</summary>
    public bool IsActive => enabled && !IsRemoved;

    public IReadOnlyList<PhysicsCollider> Colliders => colliders;

    internal JRigidBody JitterBody { get; }

    public BodyType Type
    {
        get => type;
        set
        {
            ThrowIfRemoved();
            if (value == type)
            {
                return;
            }

            if (value == BodyType.Dynamic && colliders.Exists(static c => c is PhysicsMesh))
            {
                throw new InvalidOperationException($"{this} carries a mesh collider and cannot become dynamic.");
            }

            type = value;
            if (enabled)
            {
                ApplyMotionType();
            }

        }
    }

    /// <summary>Mass in kilograms; only dynamic bodies use it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = Validate.Positive(value, "body mass");
            OnShapesChanged();
        }
    }

    /// <summary>Whether the world's gravity pulls this body (dynamic bodies only).</summary>
    public bool UseGravity
    {
        get => JitterBody.AffectedByGravity;
        set
        {
            ThrowIfRemoved();
            JitterBody.AffectedByGravity = value;
        }
    }

    /// <summary>Locks all rotation (a walking character's body stays upright); translation stays free.</summary>
    public bool FreezeRotation
    {
        get => JitterBody.AllowedMotion == MotionAxes.Linear;
        set
        {
            ThrowIfRemoved();
            JitterBody.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>Friction coefficient of the body's surfaces (0 slides freely).</summary>
    public float Friction
    {
        get => JitterBody.Friction;
        set
        {
            ThrowIfRemoved();
            JitterBody.Friction = Validate.NonNegative(value, "friction");
        }
    }

    /// <summary>
    /// Shares of the linear and angular velocity lost each physics step, 0 (none) to 1 (stops at once);
    /// limbs of a fallen body damp more than a thrown box, so they settle instead of quivering.
    /// </summary>
    public (float Linear, float Angular) Damping
    {
        get => ((float)JitterBody.Damping.linear, (float)JitterBody.Damping.angular);
        set
        {
            ThrowIfRemoved();
            JitterBody.Damping = (Math.Clamp(float.IsFinite(value.Linear) ? value.Linear : 0f, 0f, 1f), Math.Clamp(float.IsFinite(value.Angular) ? value.Angular : 0f, 0f, 1f));
        }
    }

    /// <summary>Bounciness from 0 (none) to 1.</summary>
    public float Restitution
    {
        get => JitterBody.Restitution;
        set
        {
            ThrowIfRemoved();
            JitterBody.Restitution = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        }
    }

    /// <summary>
    /// The body's switch. A switched-off body stops moving, keeps its pose, and its colliders leave the
    /// world (no exit or end reports for them); switched on again it starts at rest.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            ThrowIfRemoved();
            if (value == enabled)
            {
                return;
            }

            enabled = value;
            if (!value && type != BodyType.Static)
            {
                JitterBody.Velocity = default;
                JitterBody.AngularVelocity = default;
            }

            ApplyMotionType();
            foreach (var collider in colliders)
            {
                collider.RefreshPresence();
            }
        }
    }

    /// <summary>Asleep: at rest long enough that the simulation stopped integrating it until something wakes it.</summary>
    public bool IsSleeping => !IsRemoved && !JitterBody.IsActive;

    public void WakeUp()
    {
        if (IsActive)
        {
            JitterBody.SetActivationState(true);
        }
    }

    internal void AddCollider(PhysicsCollider collider) => colliders.Add(collider);

    internal bool HasCollidersInWorld
    {
        get
        {
            for (var i = 0; i < colliders.Count; i++)
            {
                if (colliders[i].IsActive)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal void RemoveCollider(PhysicsCollider collider) => colliders.Remove(collider);

    internal void AddJoint(PhysicsJoint joint) => joints.Add(joint);

    internal void RemoveJoint(PhysicsJoint joint) => joints.Remove(joint);

    internal bool IsJoinedTo(PhysicsBody other)
    {
        foreach (var joint in joints)
        {
            if (ReferenceEquals(joint.OtherEnd(this), other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Recomputes a dynamic body's inertia from its shapes after a collider came or went.</summary>
    internal void OnShapesChanged()
    {
        if (type == BodyType.Dynamic && enabled && !IsRemoved)
        {
            JitterBody.SetMassInertia(mass);
        }
    }

    internal void Remove()
    {
        if (IsRemoved)
        {
            return;
        }

        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            colliders[i].AttachTo(null);
        }

        // The simulation drops a body's constraints with it.
        for (var i = joints.Count - 1; i >= 0; i--)
        {
            joints[i].Remove(constraintsGone: true);
        }

        Freeze();
        World.Forget(this);
        World.DestroyJitterBody(JitterBody);
    }

    /// <summary>A switched-off body is parked as static so the simulation neither moves nor wakes it.</summary>
    private void ApplyMotionType()
    {
        var motion = !enabled ? MotionType.Static : type switch
        {
            BodyType.Static => MotionType.Static,
            BodyType.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        JitterBody.MotionType = motion;
        OnShapesChanged();
    }

    /// <summary>The simulation body is going away: keep the last pose for readers and refuse everything else.</summary>
    internal void Freeze()
    {
        removedPosition = Position;
        removedRotation = Rotation;
        IsRemoved = true;
    }

    private void ThrowIfRemoved()
    {
        World.ThrowIfDisposed();
        ObjectDisposedException.ThrowIf(IsRemoved, this);
    }

    public override string ToString() => $"{type} body #{Id}";
}
