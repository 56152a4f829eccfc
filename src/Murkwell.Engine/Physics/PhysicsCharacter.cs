using System.Numerics;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>
/// A capsule that walks: <see cref="Move(Vector3)"/> slides it along walls, lets it climb steps up to
/// <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and reports where it touched. It does
/// not fall by itself and is never pushed: the caller adds gravity to the motion it passes, and dynamic
/// bodies bounce off the capsule as off a wall.
/// </summary>
/// <remarks>
/// Main thread only, outside <see cref="PhysicsWorld.Step"/>; the game moves it in its per-step callback.
/// <see cref="Position"/> is the owner's pivot; the capsule stands upright around
/// <c>Position + Center</c> (the controller never tilts, so <see cref="Center"/> is in world axes).
/// The capsule is a collider on <see cref="Layer"/> in the world, so trigger volumes see it and rays on
/// that layer hit it. It keeps <see cref="SkinWidth"/> of air between itself and what it touches, so a
/// controller standing on a floor hovers that much above it.
/// </remarks>
public sealed partial class PhysicsCharacter
{
    private readonly PhysicsCapsule capsule;
    private Vector3 position;
    private float slopeLimit = 45f;
    private float stepOffset = 0.3f;
    private float skinWidth = 0.02f;
    private float minMoveDistance;
    private float stepTime = PhysicsWorld.DefaultStepTime;

    internal PhysicsCharacter(PhysicsWorld world, int id, PhysicsCapsule capsule)
    {
        World = world;
        Id = id;
        this.capsule = capsule;
        capsule.Controller = this;
    }

    public PhysicsWorld World { get; }

    public int Id { get; }

    /// <summary>The controller's capsule as it stands in the world (what triggers and rays meet).</summary>
    public PhysicsCapsule Collider => capsule;

    /// <summary>The component that wraps this controller; also the owner of its capsule.</summary>
    public object? Owner
    {
        get => capsule.Owner;
        set => capsule.Owner = value;
    }

    public bool IsRemoved { get; private set; }

    /// <summary>The controller's switch; off, its capsule leaves the world and <see cref="Move(Vector3)"/> does nothing.</summary>
    public bool Enabled
    {
        get => capsule.Enabled;
        set => capsule.Enabled = value;
    }

    /// <summary>Layer of the capsule collider.</summary>
    public int Layer
    {
        get => capsule.Layer;
        set => capsule.Layer = value;
    }

    /// <summary>Layers the controller collides with when it moves. Trigger volumes never block it.</summary>
    public LayerMask CollisionMask { get; set; } = LayerMask.Everything;

    public float Radius
    {
        get => capsule.Radius;
        set => capsule.Radius = value;
    }

    /// <summary>Full height including both caps.</summary>
    public float Height
    {
        get => capsule.Height;
        set => capsule.Height = value;
    }

    /// <summary>Centre of the capsule relative to <see cref="Position"/>.</summary>
    public Vector3 Center
    {
        get => capsule.Center;
        set => capsule.Center = value;
    }

    /// <summary>
    /// The owner's pivot. Setting it teleports the controller without collision; the collision state of the
    /// last move stays until the next one.
    /// </summary>
    public Vector3 Position
    {
        get => position;
        set
        {
            ThrowIfRemoved();
            if (JitterConvert.IsFinite(value))
            {
                position = value;
                capsule.SetStandalonePose(position, Quaternion.Identity);
            }
        }
    }

    /// <summary>Steepest walkable slope in degrees (0..90). Steeper ground cannot be climbed and is slid down.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(float.IsFinite(value) ? value : 45f, 0f, 90f);
    }

    /// <summary>Highest step, in metres, the controller walks up without help while it is grounded.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = Validate.NonNegative(value, "step offset");
    }

    /// <summary>Air kept between the capsule and what it touches; at least 1 mm is used.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = Validate.NonNegative(value, "skin width");
    }

    /// <summary>Moves shorter than this are not carried out.</summary>
    public float MinMoveDistance
    {
        get => minMoveDistance;
        set => minMoveDistance = Validate.NonNegative(value, "minimum move distance");
    }

    /// <summary>The time one <see cref="Move(Vector3)"/> stands for, used to turn its displacement into <see cref="Velocity"/>.</summary>
    public float StepTime
    {
        get => stepTime;
        set => stepTime = Validate.Positive(value, "step time");
    }

    /// <summary>Touched something below during the last move (standing on ground, including a too-steep slope).</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>
    /// The displacement the last move actually achieved divided by its time (the <c>deltaTime</c> passed to
    /// <see cref="Move(Vector3, float)"/>, or <see cref="StepTime"/>); zero before the first move.
    /// </summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Called once per touched collider at the end of each move, after <see cref="Position"/>,
    /// <see cref="CollisionFlags"/> and <see cref="Velocity"/> are updated (so a push can use this move's
    /// velocity). The callback may push bodies or switch colliders but must not call <see cref="Move(Vector3)"/>.
    /// </summary>
    public Action<ControllerColliderHit>? OnControllerHit { get; set; }

    internal void Remove()
    {
        if (IsRemoved)
        {
            return;
        }

        IsRemoved = true;
        capsule.Controller = null;
        capsule.Remove();
    }

    private void ThrowIfRemoved()
    {
        World.ThrowIfDisposed();
        ObjectDisposedException.ThrowIf(IsRemoved, this);
    }

    public override string ToString() => $"character controller #{Id}";
}
