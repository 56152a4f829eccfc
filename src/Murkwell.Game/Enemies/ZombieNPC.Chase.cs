using System.Collections;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Game.Enemies;

/// <summary>Chasing, taking the player, wandering and the friends around.</summary>
public sealed partial class ZombieNPC
{
    private readonly List<Collider> _nearby = new();

    // Which zombies the refresh has listed already: a crowd of two hundred would otherwise search
    // the list once per collider it finds.
    private readonly HashSet<ZombieNPC?> _listed = new();

    private void Chase()
    {
        Shout();
        Roar();
        if (agent is not null && player is not null)
        {
            agent.Speed = runSpeed;

            // Asking again for the destination the agent already follows would only plan the same
            // path anew; a player standing still costs no search.
            var at = player.Position;
            if (!agent.HasPath || Vector3.DistanceSquared(agent.Destination, at) > 1e-6f)
            {
                agent.SetDestination(at);
            }
        }

        if (player is not null && Vector3.Distance(Transform.Position, player.Position) < attackDistance)
        {
            // Once taken, the take is held every frame in reach; before that a grab winds up first.
            if (HasTakenPlayer)
            {
                TakePlayer();
            }
            else if (CanGrab())
            {
                BeginGrab();
            }
        }
    }

    /// <summary>Repeated every frame while in reach; the attack state is started once and left to play on.</summary>
    private void TakePlayer()
    {
        HasTakenPlayer = true;
        GM?.PlayerCameraBasic?.SetActive(false);
        GM?.Playercontroller?.SetActive(false);
        if (animator is not null)
        {
            if (animator.CurrentStateName != AttackState)
            {
                animator.Play(AttackState);
            }

            animator.SetBool("Move", false);
        }
    }

    private void Shout()
    {
        foreach (var friend in friendsList)
        {
            if (friend is { IsAlive: true, isWorried: false })
            {
                friend.isWorried = true;
            }
        }
    }

    private void Roar()
    {
        if (notRoared)
        {
            audioSource?.PlayOneShot(roar);
            notRoared = false;
            ThreatCues.Of(World).Tell(ThreatCueKind.Roar, Owner, roar?.Name);
            Roars++;
        }
    }

    private void Wandering()
    {
        if (agent is null)
        {
            return;
        }

        agent.Speed = wanderingSpeed;
        if (waypoints.Count > 0 && Patrol(agent))
        {
            return;
        }

        timerW += Time.DeltaTime;
        if (timerW >= wanderingTimer)
        {
            agent.SetDestination(RandomNavSphere(Transform.Position, wanderingRadius, 1));
            timerW = 0f;
        }

        if (!agent.HasPath)
        {
            agent.SetDestination(RandomNavSphere(Transform.Position, wanderingRadius, 1));
        }
    }

    /// <summary>Walks the level's waypoints while it has them; false when none is usable, so it wanders instead.</summary>
    private bool Patrol(NavMeshAgent walker)
    {
        var arrived = !walker.HasPath || walker.RemainingDistance <= walker.StoppingDistance + 0.3f;
        if (!arrived && beat.Current >= 0)
        {
            return true;
        }

        if (beat.Next(Owner, waypoints, waypointPause, waypointPauseMax, EnemyDice.For(World), Time.GameTime, out var point, waypointFirstPause))
        {
            walker.SetDestination(point);
            return true;
        }

        return beat.Pausing(Time.GameTime);
    }

    /// <summary>A random point of the mesh near <paramref name="origin"/>; the world origin when the mesh has none there.</summary>
    public Vector3 RandomNavSphere(Vector3 origin, float dist, int layermask)
    {
        dice ??= new Random(DiceSeed());
        Vector3 offset;
        do
        {
            offset = new Vector3(dice.NextSingle() * 2f - 1f, dice.NextSingle() * 2f - 1f, dice.NextSingle() * 2f - 1f);
        }
        while (offset.LengthSquared() > 1f);

        var navigation = World.GetSystem<NavigationSystem>();
        if (navigation is not null && navigation.SamplePosition(origin + (offset * dist), dist, layermask, out var hit))
        {
            return hit.Position;
        }

        return Vector3.Zero;
    }

    private IEnumerator FriendsRoutine()
    {
        var wait = Wait.Seconds(FriendRefreshSeconds);
        while (true)
        {
            GetFriendsAround();
            yield return wait;
        }
    }

    /// <summary>
    /// Every collider within 50 units on the zombie's layer but its own adds its zombie once; an
    /// object of the layer without one adds a single none entry per refresh. The list keeps its
    /// storage from one refresh to the next (the crowd is about as large each time); it is released
    /// when the zombie goes with its scene.
    /// </summary>
    private void GetFriendsAround()
    {
        friendsList.Clear();
        _listed.Clear();
        var physics = World.GetSystem<PhysicsSystem>();
        if (physics is null)
        {
            return;
        }

        // Only the zombie's own layer can hold a friend; asking for it alone spares testing every wall of the level.
        physics.OverlapSphere(Transform.Position, FriendRadius, LayerMask.FromLayer(Owner.Layer), QueryTriggers.Collide, _nearby);
        foreach (var collider in _nearby)
        {
            var other = collider.Owner;
            if (other.Layer != Owner.Layer || ReferenceEquals(other, Owner))
            {
                continue;
            }

            var zombie = other.GetComponent<ZombieNPC>();
            if (_listed.Add(zombie))
            {
                friendsList.Add(zombie);
            }
        }

        _nearby.Clear();
    }

    protected override void OnDestroyed() => ReleaseFriends();

    /// <summary>The storage the refreshes kept, given back at the scene's end.</summary>
    private void ReleaseFriends()
    {
        friendsList.Clear();
        friendsList.TrimExcess();
        _listed.Clear();
        _listed.TrimExcess();
        _nearby.Clear();
        _nearby.TrimExcess();
    }
}
