using Murkwell.Engine.Navigation.Components;

namespace Murkwell.Game.Enemies;

/// <summary>Notices arrival: on a route, once the way left is shorter than the stopping distance, the route ends.</summary>
/// <remarks>It keeps checking after the enemy's death; with no route left there is nothing to notice.</remarks>
public sealed class Enemy_NavDestinationReached : EnemyNavCheck
{
    /// <summary>
    /// Our agents brake to a stand exactly at their stopping distance rather than a hair inside it,
    /// so a strict "less than" alone would never see an arrival and the enemy would never wander again.
    /// </summary>
    public const float ArrivalSlack = 0.02f;

    protected override (float Min, float Max) CheckRange => (0.3f, 0.4f);

    public override void DisableThis()
    {
    }

    protected override void Check() => CheckIfDestinationReached();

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
