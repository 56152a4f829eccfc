using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Physics.Components;

/// <summary>
/// A capsule that walks: <see cref="Move"/> slides it along walls, up steps and walkable slopes, and
/// moves the object with it. It does not fall by itself; the caller adds gravity to the motion.
/// Triggers see it, and touched colliders are reported to the object's <see cref="IControllerHitHandler"/>s.
/// </summary>
public sealed class CharacterController : Collider
{
    private PhysicsSystem? _system;
    private PhysicsCharacter? _character;
    private Vector3 _syncedPosition = new(float.NaN);
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;
    private float _slopeLimit = 45f;
    private float _stepOffset = 0.3f;
    private float _skinWidth = 0.02f;

    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, MathF.Max(0.01f, value), c => c.Radius = _radius);
    }

    /// <summary>Whole height, caps included.</summary>
    public float Height
    {
        get => _height;
        set => Set(ref _height, MathF.Max(0.02f, value), c => c.Height = _height);
    }

    /// <summary>Centre of the capsule relative to the object's pivot, in world axes (the capsule never tilts).</summary>
    public Vector3 Center
    {
        get => _center;
        set => Set(ref _center, value, c => c.Center = _center);
    }

    public float SlopeLimit
    {
        get => _slopeLimit;
        set => Set(ref _slopeLimit, Math.Clamp(value, 0f, 90f), c => c.SlopeLimit = _slopeLimit);
    }

    public float StepOffset
    {
        get => _stepOffset;
        set => Set(ref _stepOffset, MathF.Max(0f, value), c => c.StepOffset = _stepOffset);
    }

    public float SkinWidth
    {
        get => _skinWidth;
        set => Set(ref _skinWidth, MathF.Max(0.001f, value), c => c.SkinWidth = _skinWidth);
    }

    public bool IsGrounded => _character is { IsRemoved: false } c && c.IsGrounded;

    public CollisionFlags CollisionFlags => _character is { IsRemoved: false } c ? c.CollisionFlags : CollisionFlags.None;

    /// <summary>Displacement of the last move divided by its time.</summary>
    public Vector3 Velocity => _character is { IsRemoved: false } c ? c.Velocity : Vector3.Zero;

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units) with collide-and-slide, and the object with it.
    /// The move's time is the physics step inside a physics-step callback, else the frame's time.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var c = _character;
        if (c is null || c.IsRemoved || !IsActiveAndEnabled)
        {
            return CollisionFlags.None;
        }

        SyncPosition();
        var dt = Time.InFixedStep ? GameClock.FixedDelta : Time.DeltaTime;
        var flags = c.Move(motion, dt > 0 ? dt : GameClock.FixedDelta);
        Transform.Position = c.Position;
        _syncedPosition = Transform.Position;
        return flags;
    }

    protected override void OnActivate()
    {
        _system ??= World.GetSystem<PhysicsSystem>();
        if (_system is null)
        {
            return;
        }

        if (_character is null)
        {
            _character = _system.World.AddCharacterController(_radius, _height, _center);
            _character.Owner = this;
            _character.Collider.Owner = this;
            _character.SlopeLimit = _slopeLimit;
            _character.StepOffset = _stepOffset;
            _character.SkinWidth = _skinWidth;
            _character.OnControllerHit = Report;
        }

        _character.Layer = Owner.Layer;
        _character.Enabled = true;
        _syncedPosition = new Vector3(float.NaN);
        SyncPosition();
        _system.Add(this);
    }

    protected override void OnDeactivate()
    {
        if (_character is { IsRemoved: false } c)
        {
            c.Enabled = false;
        }

        _system?.Remove(this);
    }

    protected override void OnDestroyed()
    {
        if (_character is { IsRemoved: false } c && _system is not null && !_system.World.IsDisposed)
        {
            _system.World.Remove(c);
        }

        _character = null;
    }

    /// <summary>Takes a placement the game gave the object directly (a teleport) and the object's layer.</summary>
    internal void SyncPosition()
    {
        if (_character is not { IsRemoved: false } c)
        {
            return;
        }

        if (c.Layer != Owner.Layer)
        {
            c.Layer = Owner.Layer;
        }

        var p = Transform.Position;
        if (p != _syncedPosition)
        {
            c.Position = p;
            _syncedPosition = p;
        }
    }

    private void Report(ControllerColliderHit hit)
    {
        if (hit.Collider.Owner is not Collider touched || !touched.IsAlive)
        {
            return;
        }

        var report = new ControllerHit(this, touched, hit.Point, hit.Normal, hit.MoveDirection, hit.MoveLength);
        var components = Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IControllerHitHandler handler and Behaviour { IsActiveAndEnabled: true })
            {
                handler.OnControllerHit(report);
            }
        }
    }

    private void Set<T>(ref T field, T value, Action<PhysicsCharacter> apply)
    {
        field = value;
        if (_character is { IsRemoved: false } c)
        {
            apply(c);
        }
    }
}
