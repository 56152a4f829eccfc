using Murkwell.Engine.Navigation.Components;

namespace Murkwell.Game.Enemies;

/// <summary>
/// Chases the hub's <c>myTarget</c>: every 0.1 to 0.2 seconds the agent is re-aimed at it, and while
/// the way is longer than the stopping distance the enemy is walking and on a route. Once the target
/// is lost it stops re-aiming and the agent finishes its last path.
/// </summary>
public sealed class Enemy_NavPursue : EnemyNavCheck
{
    protected override (float Min, float Max) CheckRange => (0.1f, 0.2f);

    /// <summary>The enemy stands where it died: the agent goes off with this behaviour.</summary>
    public override void DisableThis()
    {
        if (myNavMeshAgent is not null)
        {
            myNavMeshAgent.Enabled = false;
        }

        Enabled = false;
    }

    protected override void Check() => TryToChaseTarget();

    private void TryToChaseTarget()
    {
        if (enemyMaster is null || enemyMaster.myTarget is not { } target || !target.Owner.IsAlive || myNavMeshAgent is null || enemyMaster.isNavPaused || enemyMaster.isStriking)
        {
            return;
        }

        myNavMeshAgent.SetDestination(target.Position);
        if (myNavMeshAgent.RemainingDistance > myNavMeshAgent.StoppingDistance)
        {
            enemyMaster.EventCallEnemyWalking();
            enemyMaster.isOnRoute = true;
        }
    }
}
