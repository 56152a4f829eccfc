using Murkwell.Engine.Navigation.Components;

namespace Murkwell.Game.Enemies;

/// <summary>
/// What the enemy's navigation behaviours share: the hub and the agent are found when the behaviour
/// comes on, its own check interval is drawn once from the world's enemy dice, the hub's death event
/// reaches <see cref="DisableThis"/> while it is on, and the world is looked at only when the interval
/// has passed (game time, strictly later), never every frame.
/// </summary>
public abstract class EnemyNavCheck : Behaviour
{
    protected Enemy_Master? enemyMaster;
    protected NavMeshAgent? myNavMeshAgent;
    private float checkRate;
    private float nextCheck;

    public float CheckRate => checkRate;

    /// <summary>The range the check interval is drawn from, in seconds of game time.</summary>
    protected abstract (float Min, float Max) CheckRange { get; }

    /// <summary>The death event's handler; the hub compares handlers by instance and operation.</summary>
    public abstract void DisableThis();

    /// <summary>The behaviour's own look at the world, run once its interval has passed.</summary>
    protected abstract void Check();

    /// <summary>Set-up of the behaviour's own, after the hub and agent are found and before the interval is drawn.</summary>
    protected virtual void OnFound()
    {
    }

    protected override void OnActivate()
    {
        enemyMaster = GetComponent<Enemy_Master>();
        myNavMeshAgent = GetComponent<NavMeshAgent>();
        OnFound();
        var (min, max) = CheckRange;
        checkRate = EnemyDice.For(World).Range(min, max);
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
            Check();
        }
    }
}
