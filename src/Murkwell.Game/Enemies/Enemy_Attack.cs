using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Enemies;

/// <summary>
/// Remembers the last target detection announced and strikes it when it is in reach at an attempt:
/// one strike ends the level. Attempts come every <see cref="attackRate"/> seconds from the first
/// sighting on, in reach or not, and the target is never forgotten, so a player once seen is struck
/// whenever in reach at an attempt, seen or hidden.
/// </summary>
public sealed class Enemy_Attack : Behaviour
{
    private const float attackRange = 3.5f;

    private Enemy_Master? enemyMaster;
    private Transform? myTransform;

    public Transform? attackTarget;

    public float attackRate = 5f;

    public float nextAttack;

    public int attackDamage = 10;

    public float AttackRange => attackRange;

    protected override void OnActivate()
    {
        enemyMaster = GetComponent<Enemy_Master>();
        myTransform = Transform;
        if (enemyMaster is not null)
        {
            enemyMaster.EventEnemyDie += DisableThis;
            enemyMaster.EventEnemySetNavTarget += SetAttackTarget;
        }
    }

    protected override void OnDeactivate()
    {
        if (enemyMaster is not null)
        {
            enemyMaster.EventEnemyDie -= DisableThis;
            enemyMaster.EventEnemySetNavTarget -= SetAttackTarget;
        }
    }

    protected override void OnUpdate() => TryToAttack();

    public void SetAttackTarget(Transform targetTransform) => attackTarget = targetTransform;

    public void DisableThis() => Enabled = false;

    private void TryToAttack()
    {
        if (attackTarget is null || !attackTarget.Owner.IsAlive || enemyMaster is null || myTransform is null)
        {
            return;
        }

        var now = (float)Time.GameTime;
        if (!(now > nextAttack))
        {
            return;
        }

        nextAttack = now + attackRate;
        var target = attackTarget.Position;
        if (Vector3.Distance(myTransform.Position, target) > attackRange)
        {
            return;
        }

        myTransform.LookAt(new Vector3(target.X, myTransform.Position.Y, target.Z));
        enemyMaster.EventCallEnemyAttack();
        enemyMaster.isOnRoute = false;
        (SoundManager.instance ?? World.FindFirst<SoundManager>())?.PlayClip("Attack");
        World.FindFirst<GameManager>()?.levelfailed();
    }

    /// <summary>The damage of a strike, called by name at the moment of impact in the attack animation.</summary>
    public void OnEnemyAttack()
    {
        if (attackTarget is null || !attackTarget.Owner.IsAlive || myTransform is null)
        {
            return;
        }

        var offset = attackTarget.Position - myTransform.Position;
        if (offset.Length() > attackRange || attackTarget.Owner.GetComponent<Player_Master>() is not { } player)
        {
            return;
        }

        if (Vector3.Dot(offset, myTransform.Forward) > 0.5f)
        {
            player.CallEventPlayerHealthDeduction(attackDamage);
        }
    }
}
