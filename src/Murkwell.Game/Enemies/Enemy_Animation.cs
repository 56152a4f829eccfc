using Murkwell.Engine.Animation;

namespace Murkwell.Game.Enemies;

/// <summary>
/// Turns the hub's events into parameters of the enemy's animator: walking and arrival set
/// "isPursuing", a wind-up fires "WindUp", a strike fires "Attack", a hurt fires "Struck", and death switches the animator off,
/// freezing the pose. An enemy without an animator accepts every event and does nothing.
/// </summary>
public sealed class Enemy_Animation : Behaviour
{
    private Enemy_Master? enemyMaster;
    private Animator? myAnimator;

    protected override void OnActivate()
    {
        enemyMaster = GetComponent<Enemy_Master>();
        myAnimator = GetComponent<Animator>();
        if (enemyMaster is null)
        {
            return;
        }

        enemyMaster.EventEnemyDie += DisableAnimator;
        enemyMaster.EventEnemyWalking += SetAnimationToWalk;
        enemyMaster.EventEnemyAttack += SetAnimationToAttack;
        enemyMaster.EventEnemyWindUp += SetAnimationToWindUp;
        enemyMaster.EventEnemyReachedNavTarget += SetAnimationToIdle;
        enemyMaster.EventEnemyDeductHealth += SetAnimationToStruck;
    }

    protected override void OnDeactivate()
    {
        if (enemyMaster is null)
        {
            return;
        }

        enemyMaster.EventEnemyDie -= DisableAnimator;
        enemyMaster.EventEnemyWalking -= SetAnimationToWalk;
        enemyMaster.EventEnemyAttack -= SetAnimationToAttack;
        enemyMaster.EventEnemyWindUp -= SetAnimationToWindUp;
        enemyMaster.EventEnemyReachedNavTarget -= SetAnimationToIdle;
        enemyMaster.EventEnemyDeductHealth -= SetAnimationToStruck;
    }

    public void SetAnimationToWalk()
    {
        if (AnimatorOn())
        {
            myAnimator!.SetBool("isPursuing", true);
        }
    }

    public void SetAnimationToIdle()
    {
        if (AnimatorOn())
        {
            myAnimator!.SetBool("isPursuing", false);
        }
    }

    public void SetAnimationToAttack()
    {
        if (AnimatorOn())
        {
            myAnimator!.SetTrigger("Attack");
        }
    }

    /// <summary>The pose before a strike: arms raised, head forward ("WindUp"), held until the blow or a miss.</summary>
    public void SetAnimationToWindUp()
    {
        if (AnimatorOn())
        {
            myAnimator!.SetTrigger("WindUp");
        }
    }

    public void SetAnimationToStruck(int dummy)
    {
        if (AnimatorOn())
        {
            myAnimator!.SetTrigger("Struck");
        }
    }

    public void DisableAnimator()
    {
        if (myAnimator is not null)
        {
            myAnimator.Enabled = false;
        }
    }

    private bool AnimatorOn() => myAnimator is not null && myAnimator.IsAlive && myAnimator.Enabled;
}
