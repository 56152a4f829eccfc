using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Murkwell.Engine.Physics.Internal;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Murkwell.Engine.Physics;

/// <summary>
/// A collision shape in a <see cref="PhysicsWorld"/>: solid, or a trigger volume that blocks nothing and
/// reports what overlaps it. A collider either stands alone (static level geometry, trigger volumes,
/// furniture that never moves by itself; its owner places it with <see cref="SetPose"/>) or is attached to
/// a <see cref="PhysicsBody"/> at a local pose and moves with it.
/// </summary>
/// <remarks>
/// Main thread only. <see cref="Center"/> offsets the shape from the owner's pivot in the owner's axes, as a
/// component's centre field does; sizes are world sizes (whoever binds a scaled object applies the scale).
/// A collider that is switched off, on a switched-off body, or removed is invisible to queries, the
/// simulation and trigger volumes.
/// </remarks>
public abstract partial class PhysicsCollider
{
    private readonly JRigidBody ownBody;
    private int layer;
    private bool enabled = true;
    private bool isTrigger;
    private Vector3 center;
    private Vector3 position;
    private Quaternion rotation = Quaternion.Identity;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private RigidBodyShape[] shapes = [];
    private bool present;

    private protected PhysicsCollider(PhysicsWorld world, int id, Vector3 center)
    {
        World = world;
        Id = id;
        this.center = JitterConvert.IsFinite(center) ? center : Vector3.Zero;
        ownBody = world.CreateStaticJitterBody(this);
    }

    public PhysicsWorld World { get; }

    /// <summary>Unique in its world and increasing in creation order; overlap results and reports are ordered by it.</summary>
    public int Id { get; }

    /// <summary>The component that wraps this collider; the physics layer never looks at it.</summary>
    public object? Owner { get; set; }

    /// <summary>The body this collider is attached to, or null for a stand-alone collider.</summary>
    public PhysicsBody? Body { get; private set; }

    /// <summary>The character controller whose capsule this is, or null.</summary>
    public PhysicsCharacter? Controller { get; internal set; }

    public bool IsRemoved { get; private set; }

    /// <summary>Part of the world right now: switched on, not removed, and on a switched-on body if attached.</summary>
    public bool IsActive => present;

    /// <summary>Where the collider stands in its layer's list while it is in the world; -1 when not.</summary>
    internal int LayerSlot { get; set; } = -1;

    /// <summary>Layer 0..31; queries and controllers select colliders by layer masks.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (!Layers.IsValid(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            ThrowIfRemoved();
            if (value == layer)
            {
                return;
            }

            // Re-entering the simulation drops contacts made under the old layer.
            var wasPresent = present;
            if (wasPresent)
            {
                Detach(forgetReports: false);
            }

            layer = value;
            if (wasPresent)
            {
                Attach();
            }
        }
    }

    /// <summary>
    /// A trigger volume blocks nothing and reports what overlaps it. Changing this on an active collider
    /// starts its reports afresh: no exit for what was inside, a new enter next step for what still is.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            ThrowIfRemoved();
            if (value == isTrigger)
            {
                return;
            }

            if (Controller is not null)
            {
                throw new InvalidOperationException($"{this} is a character controller's capsule and stays solid.");
            }

            var wasPresent = present;
            if (wasPresent)
            {
                Detach(forgetReports: true);
            }

            isTrigger = value;
            if (wasPresent)
            {
                Attach();
            }
        }
    }

    /// <summary>
    /// The collider's switch. Switching it off ends its trigger and contact pairs without exit or end
    /// reports; switching it on again starts them afresh.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            ThrowIfRemoved();
            enabled = value;
            RefreshPresence();
        }
    }

    /// <summary>Offset of the shape's centre from the owner's pivot, in the owner's axes.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            ThrowIfRemoved();
            if (!JitterConvert.IsFinite(value) || value == center)
            {
                return;
            }

            center = value;
            if (Body is null)
            {
                ApplyStandalonePose();
            }
            else
            {
                RebuildShapes();
            }
        }
    }

    internal int QueryStamp { get; set; }

    internal int QuerySlot { get; set; }

    internal ReadOnlySpan<RigidBodyShape> Shapes => shapes;

    /// <summary>The simulation body the shapes hang on: the attached body's, or this collider's own static one.</summary>
    internal JRigidBody JitterBody => Body?.JitterBody ?? ownBody;

    /// <summary>The collider never moves by itself (level geometry): a trigger and such a collider never report each other.</summary>
    internal bool Settles => Controller is null && (Body is null || Body.Type == BodyType.Static);

    /// <summary>Builds the simulation shapes for the current size, centre and attachment.</summary>
    private protected abstract RigidBodyShape[] BuildShapes();

    /// <summary>Called by derived classes once their size fields are set, and whenever a size changes.</summary>
    private protected void RebuildShapes()
    {
        ThrowIfRemoved();
        var wasPresent = present;
        if (wasPresent)
        {
            Detach(forgetReports: false);
        }

        shapes = BuildShapes();
        if (wasPresent)
        {
            Attach();
        }
        else
        {
            RefreshPresence();
        }
    }

    /// <summary>An attached collider's shape: the plain shape moved and turned into place in the body's frame.</summary>
    private protected RigidBodyShape InBodyFrame(RigidBodyShape plain)
    {
        var translation = localPosition + Vector3.Transform(center, localRotation);
        var turn = JMatrix.CreateFromQuaternion(localRotation.ToJitter());
        return new OffsetProxyShape(this, plain, translation.ToJitter(), turn);
    }

    private protected void ThrowIfRemoved()
    {
        World.ThrowIfDisposed();
        ObjectDisposedException.ThrowIf(IsRemoved, this);
    }

    public override string ToString() => $"{GetType().Name} #{Id} (layer {layer}{(isTrigger ? ", trigger" : string.Empty)})";
}
