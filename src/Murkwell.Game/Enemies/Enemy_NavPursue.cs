using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation.Components;

namespace Murkwell.Game.Enemies;

/// <summary>
/// Chases the hub's <c>myTarget</c>: every 0.1 to 0.2 seconds the agent is re-aimed at it, and while
/// the way is longer than the stopping distance the enemy is walking and on a route. Once the target
/// is lost it stops re-aiming and the agent finishes its last path.
/// </summary>
public sealed class Enemy_NavPursue : Behaviour
{
    private Enemy_Master? enemyMaster;
    private NavMeshAgent? myNavMeshAgent;
    private float checkRate;
    private float nextCheck;

    public float CheckRate => checkRate;

    protected override void OnActivate()
    {
        enemyMaster = GetComponent<Enemy_Master>();
        myNavMeshAgent = GetComponent<NavMeshAgent>();
        checkRate = EnemyDice.For(World).Range(0.1f, 0.2f);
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
            TryToChaseTarget();
        }
    }

    /// <summary>The enemy stands where it died: the agent goes off with this behaviour.</summary>
    public void DisableThis()
    {
        if (myNavMeshAgent is not null)
        {
            myNavMeshAgent.Enabled = false;
        }

        Enabled = false;
    }

    private void TryToChaseTarget()
    {
        if (enemyMaster is null || enemyMaster.myTarget is not { } target || !target.Owner.IsAlive || myNavMeshAgent is null || enemyMaster.isNavPaused)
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
