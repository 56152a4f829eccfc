using System.Collections;
using Murkwell.Engine.Navigation.Components;

namespace Murkwell.Game.Enemies;

/// <summary>
/// Stops the enemy for <see cref="pauseTime"/> each time it is hurt: the agent's path is dropped and
/// the hub's <c>isNavPaused</c> holds the navigation behaviours back until the pause is over. Each hurt
/// starts a restart of its own; a later hurt does not postpone an earlier one's.
/// </summary>
public sealed class Enemy_NavPause : Behaviour
{
    private const float pauseTime = 1f;

    private Enemy_Master? enemyMaster;
    private NavMeshAgent? myNavMeshAgent;

    protected override void OnActivate()
    {
        enemyMaster = GetComponent<Enemy_Master>();
        myNavMeshAgent = GetComponent<NavMeshAgent>();
        if (enemyMaster is not null)
        {
            enemyMaster.EventEnemyDie += DisableThis;
            enemyMaster.EventEnemyDeductHealth += PauseNavMeshAgent;
        }
    }

    protected override void OnDeactivate()
    {
        if (enemyMaster is not null)
        {
            enemyMaster.EventEnemyDie -= DisableThis;
            enemyMaster.EventEnemyDeductHealth -= PauseNavMeshAgent;
        }
    }

    /// <summary>The amount is not used: any hurt pauses for the same time.</summary>
    public void PauseNavMeshAgent(int dummy)
    {
        if (myNavMeshAgent is null || !myNavMeshAgent.IsActiveAndEnabled || enemyMaster is null)
        {
            return;
        }

        myNavMeshAgent.ResetPath();
        enemyMaster.isNavPaused = true;
        StartRoutine(RestartNavMeshAgent());
    }

    /// <summary>Cancels a pending restart; the component stays on, so <c>isNavPaused</c> keeps its value.</summary>
    public void DisableThis() => StopAllRoutines();

    private IEnumerator RestartNavMeshAgent()
    {
        yield return Wait.Seconds(pauseTime);
        if (enemyMaster is not null)
        {
            enemyMaster.isNavPaused = false;
        }
    }
}
