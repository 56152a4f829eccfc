using Murkwell.Engine.Navigation;
using Murkwell.Engine.Navigation.Components;

namespace Murkwell.Game.Enemies;

/// <summary>
/// With no target and no route, every 0.3 to 0.4 seconds the enemy is sent to a random point of the
/// navigation mesh within <see cref="wanderRange"/>. A random point more than a unit from the mesh
/// gives no walk this time; the next check tries again.
/// </summary>
/// <remarks>
/// A level may give the enemy a patrol area (<see cref="patrolCentre"/>, <see cref="patrolExtents"/>,
/// half sizes; zero is no area). A random point outside it is drawn again inside the area, so an
/// enemy that chased the player away walks back to its beat instead of standing idle. A level may
/// instead give it <see cref="waypoints"/>: it then walks among them in an order the dice draw (never
/// the one it stands at, so no back-and-forth strip) and stands at each for <see cref="waypointPause"/>
/// to <see cref="waypointPauseMax"/> seconds, which a player who watches it can time.
/// </remarks>
public sealed class Enemy_NavWander : EnemyNavCheck
{
    private const float wanderRange = 10f;

    private NavigationSystem? navigation;
    private EnemyDice? dice;
    private Transform? myTransform;
    private NavMeshHit navHit;
    private Vector3 wanderTarget;

    public Vector3 patrolCentre;

    public Vector3 patrolExtents;

    /// <summary>
    /// A patrol route: the waypoints it walks among, standing at each; empty is no route (random
    /// wander points). A waypoint off the navigation mesh (inside a wall, say) is told in the log and
    /// moved to the nearest floor within <see cref="WaypointSnap"/> metres, or left out when there is none.
    /// </summary>
    public List<Vector3> waypoints = new();

    /// <summary>The shortest stand at a waypoint, in seconds.</summary>
    public float waypointPause = 2f;

    /// <summary>The longest stand at a waypoint; at or below <see cref="waypointPause"/> every stand is that long.</summary>
    public float waypointPauseMax;

    /// <summary>Seconds it stands where the level put it before its first round.</summary>
    public float waypointFirstPause;

    public const float WaypointSnap = 3f;

    private readonly PatrolBeat beat = new();
    private bool waypointsChecked;

    public PatrolBeat Beat => beat;

    /// <summary>Walking to one of its waypoints, neither chasing nor going to look where it heard something: doors on the way are opened, as on any round of the house.</summary>
    public bool OnRounds => waypoints.Count > 0 && beat.Current >= 0 && enemyMaster is { myTarget: null, isOnRoute: true, isSearching: false };

    public Vector3 WanderTarget => wanderTarget;

    protected override (float Min, float Max) CheckRange => (0.3f, 0.4f);

    protected override void OnFound()
    {
        navigation = World.GetSystem<NavigationSystem>();
        myTransform = Transform;
        dice = EnemyDice.For(World);
    }

    public override void DisableThis() => Enabled = false;

    protected override void Check() => CheckIfIShouldWander();

    private void CheckIfIShouldWander()
    {
        if (enemyMaster is null || enemyMaster.myTarget is not null || enemyMaster.isOnRoute || enemyMaster.isNavPaused || enemyMaster.isStriking || enemyMaster.isSearching || myNavMeshAgent is null)
        {
            return;
        }

        if (waypoints.Count > 0 || !waypointsChecked)
        {
            CheckWaypoints();
        }

        if (waypoints.Count > 0 && dice is not null)
        {
            if (beat.Next(Owner, waypoints, waypointPause, waypointPauseMax, dice, Time.GameTime, out var waypoint, waypointFirstPause))
            {
                Walk(waypoint);
                return;
            }

            if (beat.Pausing(Time.GameTime))
            {
                return;
            }
        }

        if (RandomWanderTarget(out var point))
        {
            Walk(point);
        }
    }

    private void Walk(Vector3 point)
    {
        wanderTarget = point;
        myNavMeshAgent!.SetDestination(wanderTarget);
        enemyMaster!.isOnRoute = true;
        enemyMaster.EventCallEnemyWalking();
    }

    /// <summary>Once, when the mesh is there: every waypoint is put on the floor, or told and left out.</summary>
    private void CheckWaypoints()
    {
        if (waypointsChecked || navigation?.Mesh is null)
        {
            return;
        }

        waypointsChecked = true;
        for (var i = waypoints.Count - 1; i >= 0; i--)
        {
            var w = waypoints[i];
            if (navigation.SamplePosition(w, 0.5f, NavMesh.AllAreas, out var onFloor))
            {
                waypoints[i] = onFloor.Position;
            }
            else if (navigation.SamplePosition(w, WaypointSnap, NavMesh.AllAreas, out var near))
            {
                World.Log.Warning($"{Owner.Path}: patrol waypoint {i} at {w} is not on the floor (inside a wall?); it walks to {near.Position} instead.");
                waypoints[i] = near.Position;
            }
            else
            {
                World.Log.Warning($"{Owner.Path}: patrol waypoint {i} at {w} has no floor within {WaypointSnap} m; it is left out of the patrol.");
                waypoints.RemoveAt(i);
            }
        }
    }

    private bool RandomWanderTarget(out Vector3 point)
    {
        point = default;
        if (navigation is null || dice is null || myTransform is null)
        {
            return false;
        }

        var candidate = myTransform.Position + dice.InsideUnitSphere() * wanderRange;
        if (HasPatrolArea && !InPatrolArea(candidate))
        {
            candidate = patrolCentre + new Vector3(
                dice.Range(-1f, 1f) * patrolExtents.X,
                dice.Range(-1f, 1f) * patrolExtents.Y,
                dice.Range(-1f, 1f) * patrolExtents.Z);
        }

        if (!navigation.SamplePosition(candidate, 1f, NavMesh.AllAreas, out navHit))
        {
            return false;
        }

        point = navHit.Position;
        return true;
    }

    private bool HasPatrolArea => patrolExtents.X > 0f || patrolExtents.Z > 0f;

    private bool InPatrolArea(Vector3 p)
    {
        var d = Vector3.Abs(p - patrolCentre);
        return d.X <= patrolExtents.X && d.Z <= patrolExtents.Z && (patrolExtents.Y <= 0f || d.Y <= patrolExtents.Y);
    }
}
