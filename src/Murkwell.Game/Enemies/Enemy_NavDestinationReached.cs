using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation.Components;

namespace Murkwell.Game.Enemies;

/// <summary>Notices arrival: on a route, once the way left is shorter than the stopping distance, the route ends.</summary>
/// <remarks>It keeps checking after the enemy's death; with no route left there is nothing to notice.</remarks>
public sealed class Enemy_NavDestinationReached : Behaviour
{
    /// <summary>
    /// Our agents brake to a stand exactly at their stopping distance rather than a hair inside it,
    /// so a strict "less than" alone would never see an arrival and the enemy would never wander again.
    /// </summary>
    public const float ArrivalSlack = 0.02f;

    private Enemy_Master? enemyMaster;
    private NavMeshAgent? myNavMeshAgent;
    private float checkRate;
    private float nextCheck;

    public float CheckRate => checkRate;

    protected override void OnActivate()
    {
        enemyMaster = GetComponent<Enemy_Master>();
        myNavMeshAgent = GetComponent<NavMeshAgent>();
        checkRate = EnemyDice.For(World).Range(0.3f, 0.4f);
        if (enemyMaster is not null)
        {
            enemyMaster.EventEnemyDie += DisableThis;
        }
    }

    protected override void OnDeactivate()
    {
        if (enemyMaster is not null)
        {
            enemyMaster.EventEnemyDie -= DisableThis;
        }
    }

    protected override void OnUpdate()
    {
        var now = (float)Time.GameTime;
        if (now > nextCheck)
        {
            nextCheck = now + checkRate;
            CheckIfDestinationReached();
        }
    }

    public void DisableThis()
    {
    }

    private void CheckIfDestinationReached()
    {
        if (enemyMaster is null || !enemyMaster.isOnRoute || myNavMeshAgent is null)
        {
            return;
        }

        if (myNavMeshAgent.RemainingDistance < myNavMeshAgent.StoppingDistance + ArrivalSlack)
        {
            enemyMaster.isOnRoute = false;
            enemyMaster.EventCallEnemyReachedNavTarget();
        }
    }
}
