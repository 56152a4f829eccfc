using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Navigation.Components;

/// <summary>
/// Walks its object along the navigation mesh. With <see cref="UpdatePosition"/> and
/// <see cref="UpdateRotation"/> on the agent moves and turns the object after each frame's crowd
/// step; with them off it only plans and steers (<see cref="DesiredVelocity"/>), and the object is
/// moved by something else, whose placement the agent follows. Switched off, it keeps its settings.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private NavigationSystem? _system;
    private NavAgent? _agent;
    private Vector3 _written = new(float.NaN);
    private Vector3? _pendingDestination;

    public float Speed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }

    public float Radius { get; set; } = 0.4f;

    public float Height { get; set; } = 1.8f;

    public bool AutoBraking { get; set; } = true;

    public int AreaMask { get; set; } = NavMesh.AllAreas;

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    public bool IsStopped
    {
        get => _agent?.IsStopped ?? false;
        set
        {
            if (_agent is not null)
            {
                _agent.IsStopped = value;
            }
        }
    }

    public Vector3 Destination => _agent?.Destination ?? _pendingDestination ?? Transform.Position;

    public bool HasPath => _agent?.HasPath ?? false;

    /// <summary>Paths are planned at once, so none is ever pending.</summary>
    public bool PathPending => false;

    public float RemainingDistance => _agent?.RemainingDistance ?? 0f;

    public Vector3 DesiredVelocity => _agent?.DesiredVelocity ?? Vector3.Zero;

    public Vector3 Velocity => _agent?.Velocity ?? Vector3.Zero;

    public Vector3 NextPosition => _agent?.NextPosition ?? Transform.Position;

    public bool IsOnNavMesh => _agent?.IsOnNavMesh ?? false;

    /// <summary>Plans a path to the point; false when there is no mesh or no way onto it.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (_agent is null)
        {
            _pendingDestination = IsActiveAndEnabled ? null : target;
            return false;
        }

        Apply(_agent);
        return _agent.SetDestination(target);
    }

    public void ResetPath() => _agent?.ResetPath();

    public bool Warp(Vector3 position)
    {
        if (_agent is null)
        {
            Transform.Position = position;
            return false;
        }

        var ok = _agent.Warp(position);
        Transform.Position = _agent.Position;
        _written = Transform.Position;
        return ok;
    }

    protected override void OnActivate()
    {
        _system ??= World.GetSystem<NavigationSystem>();
        _system?.Add(this);
    }

    protected override void OnDeactivate() => _system?.Remove(this);

    internal void AttachTo(NavCrowd? crowd)
    {
        if (crowd is null || _agent is not null)
        {
            return;
        }

        _agent = crowd.AddAgent(Transform.Position);
        _agent.Rotation = Transform.Rotation;
        Apply(_agent);
        _written = Transform.Position;
        if (_pendingDestination is { } d)
        {
            _pendingDestination = null;
            _agent.SetDestination(d);
        }
    }

    internal void Detach()
    {
        if (_agent is not null)
        {
            _agent.Crowd.RemoveAgent(_agent);
            _agent = null;
        }
    }

    internal void BeforeStep()
    {
        if (_agent is not { } a)
        {
            return;
        }

        Apply(a);
        var here = Transform.Position;
        if (!UpdatePosition || here != _written)
        {
            // The object was placed by something else (a motor, a teleport): the agent goes with it.
            a.NextPosition = here;
            a.Position = here;
            _written = here;
        }

        if (!UpdateRotation)
        {
            a.Rotation = Transform.Rotation;
        }
    }

    internal void AfterStep()
    {
        if (_agent is not { } a)
        {
            return;
        }

        if (UpdatePosition)
        {
            Transform.Position = a.Position;
            _written = Transform.Position;
        }

        if (UpdateRotation)
        {
            Transform.Rotation = a.Rotation;
        }
    }

    private void Apply(NavAgent a)
    {
        a.Speed = Speed;
        a.Acceleration = Acceleration;
        a.AngularSpeed = AngularSpeed;
        a.StoppingDistance = StoppingDistance;
        a.Radius = Radius;
        a.Height = Height;
        a.AutoBraking = AutoBraking;
        a.AreaMask = AreaMask;
        a.UpdatePosition = UpdatePosition;
        a.UpdateRotation = UpdateRotation;
    }
}
