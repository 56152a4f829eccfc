using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Murkwell.Engine.Physics.Internal;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Murkwell.Engine.Physics;

/// <summary>
/// The physics of one scene: colliders, rigid bodies, joints and character controllers, the fixed-step simulation,
/// queries (rays, line and sphere casts, sphere overlaps) and the trigger and contact reports of each step.
/// Y is up, X right, Z forward, metres and seconds.
/// </summary>
/// <remarks>
/// Everything here runs on the game's main thread. The frame loop calls <see cref="Step"/> once per fixed
/// step (0.02 s of game time) after the behaviours' per-step callbacks, then delivers
/// <see cref="TriggerEvents"/> and <see cref="ContactEvents"/>; those stay valid until the next step.
/// Queries may run at any time outside <see cref="Step"/> and see the world as it is at that moment:
/// a collider placed or switched this frame is seen at once.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>The game's fixed physics step, in seconds.</summary>
    public const float DefaultStepTime = 0.02f;

    private readonly World world;
    private readonly Dictionary<ulong, PhysicsCollider> shapeOwners = [];
    private readonly uint[] layerCollisions = new uint[Layers.Count];
    private readonly List<PhysicsBody> bodies = [];
    private int nextColliderId = 1;
    private int nextBodyId = 1;
    private int nextControllerId = 1;
    private bool stepping;

    public PhysicsWorld()
    {
        Array.Fill(layerCollisions, uint.MaxValue);
        world = new World
        {
            // Jitter asks for steps of at most 1/60 s; two solver substeps per 0.02 s step keep stacks stable.
            SubstepCount = 2,
            Gravity = new Vector3(0f, -9.81f, 0f).ToJitter(),
        };
        world.BroadPhaseFilter = new LayerCollisionFilter(this);
    }

    public bool IsDisposed { get; private set; }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            ThrowIfDisposed();
            if (JitterConvert.IsFinite(value))
            {
                world.Gravity = value.ToJitter();
            }
        }
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Stops (or restores) contacts between two layers, both ways. Trigger volumes follow the same matrix.
    /// Queries and character controllers choose layers with their own masks instead.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!Layers.IsValid(layerA) || !Layers.IsValid(layerB))
        {
            throw new ArgumentOutOfRangeException(nameof(layerA), "A layer is a number from 0 to 31.");
        }

        if (ignore)
        {
            layerCollisions[layerA] &= ~(1u << layerB);
            layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollisions[layerA] |= 1u << layerB;
            layerCollisions[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    /// <summary>
    /// Frees the simulation. Afterwards bodies keep reporting their last pose, removing things does
    /// nothing, and any other use throws <see cref="ObjectDisposedException"/>.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        foreach (var body in bodies)
        {
            body.Freeze();
        }

        bodies.Clear();
        IsDisposed = true;
        world.Dispose();
    }

    internal bool LayersCollide(int layerA, int layerB) =>
        Layers.IsValid(layerA) && Layers.IsValid(layerB) && (layerCollisions[layerA] & (1u << layerB)) != 0;

    internal void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);

    internal void ThrowIfStepping()
    {
        if (stepping)
        {
            throw new InvalidOperationException("The physics world cannot be changed or queried while it steps.");
        }
    }

    internal JRigidBody CreateStaticJitterBody(PhysicsCollider collider)
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = collider;
        return body;
    }

    internal JRigidBody CreateJitterBody(PhysicsBody owner)
    {
        var body = world.CreateRigidBody();
        body.Tag = owner;
        bodies.Add(owner);
        return body;
    }

    internal void Forget(PhysicsBody body) => bodies.Remove(body);

    internal void DestroyJitterBody(JRigidBody body)
    {
        if (!IsDisposed && body.IsValid)
        {
            world.Remove(body);
        }
    }

    internal void RegisterShape(RigidBodyShape shape, PhysicsCollider collider) => shapeOwners[shape.ShapeId] = collider;

    internal void UnregisterShape(RigidBodyShape shape) => shapeOwners.Remove(shape.ShapeId);

    private int NextColliderId() => nextColliderId++;
}
