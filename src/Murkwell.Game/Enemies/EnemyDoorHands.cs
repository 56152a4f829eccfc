using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Enemies;

/// <summary>
/// How an enemy meets a shut door. One that is hunting (it has seen the player, or searches) opens an
/// unlocked door it touches, as the player would, and so does one walking the rounds of a patrol the
/// level gave it (the creak tells a listening player where it is); a locked door, or any shut door
/// while it only wanders, stops it: its path is dropped when the door stands in the way, so it never
/// walks through one.
/// </summary>
/// <remarks>
/// Tested every <see cref="CheckInterval"/> seconds with one sphere query at the enemy's waist; at a
/// walking speed below 3 units a second the enemy cannot cross <see cref="reach"/> between two tests.
/// </remarks>
public sealed class EnemyDoorHands : Behaviour
{
    private const float CheckInterval = 0.1f;
    private static readonly Vector3 Waist = new(0f, 1.05f, 0f);

    private readonly List<Collider> _near = new();
    private Enemy_Master? _master;
    private Enemy_Attack? _attack;
    private NavMeshAgent? _agent;
    private Enemy_NavWander? _wander;
    private float _nextCheck;
    private Vector3? _blockedAt;

    public float reach = 0.9f;

    /// <summary>Doors this enemy has opened, for diagnostics and tests.</summary>
    public int DoorsOpened { get; private set; }

    protected override void OnActivate()
    {
        _master = GetComponent<Enemy_Master>();
        _attack = GetComponent<Enemy_Attack>();
        _agent = GetComponent<NavMeshAgent>();
        _wander = GetComponent<Enemy_NavWander>();
    }

    /// <summary>Chasing, or searching where it lost the player or heard a noise: then a shut door is opened, not a wall.</summary>
    public bool Hunting => (_master?.myTarget is not null) || (_attack?.attackTarget is not null) || (_master?.isSearching ?? false);

    protected override void OnUpdate()
    {
        if (_agent is null || !_agent.IsActiveAndEnabled)
        {
            return;
        }

        // Between two tests a door found in the way keeps stopping every step towards it.
        if (_blockedAt is { } blocked)
        {
            HoldBackFrom(blocked);
        }

        var now = (float)Time.GameTime;
        if (now < _nextCheck)
        {
            return;
        }

        _nextCheck = now + CheckInterval;
        _blockedAt = null;
        var waist = Transform.TransformPoint(Waist);
        World.Physics().OverlapSphere(waist, reach, LayerMask.FromLayer(Layers.Default), QueryTriggers.Ignore, _near);
        for (var i = 0; i < _near.Count; i++)
        {
            if (_near[i].GetComponent<InterectableFurniture>() is not { FT: FurtnitureType.Door, isOpen: false } door)
            {
                continue;
            }

            if (!door.isLocked && (Hunting || (_wander?.OnRounds ?? false)))
            {
                door.FurtnitureCall();
                DoorsOpened++;
                continue;
            }

            _blockedAt = _near[i] is ShapeCollider shape ? shape.Transform.TransformPoint(shape.Center) : door.Transform.Position;
            HoldBackFrom(_blockedAt.Value);
        }

        _near.Clear();
    }

    private void HoldBackFrom(Vector3 doorCentre)
    {
        var toDoor = doorCentre - Transform.Position;
        toDoor.Y = 0f;
        var heading = _agent!.DesiredVelocity;
        heading.Y = 0f;
        if (Vector3.Dot(toDoor, heading) > 0f)
        {
            _agent.ResetPath();
        }
    }
}
