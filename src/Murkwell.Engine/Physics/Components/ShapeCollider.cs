using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Physics.Components;

/// <summary>
/// A collision shape on a scene object, kept in step with the object: it joins the physics world when
/// it becomes active, is switched off (without leave reports) when it stops being active, and leaves
/// the world when destroyed. On an object with a <see cref="Rigidbody"/>, or below one, it moves with the nearest such body.
/// </summary>
public abstract class ShapeCollider : Collider
{
    private PhysicsSystem? _system;
    private Vector3 _syncedPosition = new(float.NaN);
    private Quaternion _syncedRotation;
    private Vector3 _syncedScale = new(float.NaN);

    /// <summary>Offset of the shape's centre from the object's pivot, in the object's axes.</summary>
    public Vector3 Center { get; set; }

    internal PhysicsCollider? Shape { get; private set; }

    internal Rigidbody? AttachedBody { get; set; }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? Rigidbody => AttachedBody;

    protected override void OnActivate()
    {
        _system ??= World.GetSystem<PhysicsSystem>();
        if (_system is null)
        {
            return;
        }

        if (Shape is null)
        {
            Shape = CreateShape(_system.World, Transform.LossyScale);
            Shape.Owner = this;
            _syncedScale = Transform.LossyScale;
        }

        Sync(force: true);
        Shape.Enabled = true;
        _system.Add(this);
        var body = Owner.GetComponentInParent<Rigidbody>();
        if (body is not null && body.IsActiveAndEnabled)
        {
            body.Attach(this);
        }
    }

    protected override void OnDeactivate()
    {
        if (Shape is not null && !Shape.IsRemoved)
        {
            Shape.Enabled = false;
        }

        _system?.Remove(this);
    }

    protected override void OnDestroyed()
    {
        if (Shape is not null && !Shape.IsRemoved && _system is not null && !_system.World.IsDisposed)
        {
            _system.World.Remove(Shape);
        }

        Shape = null;
    }

    /// <summary>
    /// False for a shape that a turn of its object leaves where it was (a sphere round the pivot): such a
    /// shape keeps its last pose through turns, and the broad phase is spared an update per turn.
    /// </summary>
    private protected virtual bool TurnsWithObject => true;

    /// <summary>Makes the physics shape for the object's current world scale.</summary>
    private protected abstract PhysicsCollider CreateShape(PhysicsWorld world, Vector3 scale);

    /// <summary>Applies a changed world scale to an existing shape.</summary>
    private protected abstract void Rescale(PhysicsCollider shape, Vector3 scale);

    /// <summary>Brings the shape's pose, layer, trigger flag and scale in line with the object (before each step and query).</summary>
    internal void Sync(bool force = false)
    {
        var shape = Shape;
        if (shape is null || shape.IsRemoved)
        {
            return;
        }

        if (shape.Layer != Owner.Layer)
        {
            shape.Layer = Owner.Layer;
        }

        if (shape.IsTrigger != IsTrigger)
        {
            shape.IsTrigger = IsTrigger;
        }

        var scale = Transform.LossyScale;
        if (scale != _syncedScale)
        {
            _syncedScale = scale;
            Rescale(shape, scale);
        }

        var center = Center * scale;
        if (shape.Center != center)
        {
            shape.Center = center;
        }

        if (shape.Body is not null)
        {
            AttachedBody?.Refit(this);
            return;
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (force || position != _syncedPosition || (rotation != _syncedRotation && TurnsWithObject))
        {
            _syncedPosition = position;
            _syncedRotation = rotation;
            shape.SetPose(position, rotation);
        }
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
