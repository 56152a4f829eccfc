using Murkwell.Engine.Audio;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Enemies;

/// <summary>
/// Remembers the last target detection announced and strikes it when it is in reach at an attempt:
/// one strike ends the level. Attempts come every <see cref="attackRate"/> seconds from the first
/// sighting on. A strike is fair: it is decided only with a clear line from the eyes to the player
/// on the same storey (<see cref="ThreatSight"/>), it winds up for <see cref="ThreatTuning.WindUpSeconds"/>
/// with a pose and a rising sound, and it lands only if the player is still in reach and in sight
/// when the wind-up ends. A target unseen for <see cref="ThreatTuning.ForgetSeconds"/> is forgotten.
/// </summary>
/// <remarks>
/// The eyes and the layers a sight line meets are the enemy's detection's (<c>head</c>,
/// <c>sightLayer</c>); without a detection the enemy looks from its own place over the default
/// layers. While winding up the enemy stands (<see cref="Enemy_Master.isStriking"/>) and keeps
/// facing its target, so the pose is seen from where the player is.
/// </remarks>
public sealed class Enemy_Attack : Behaviour
{
    private const float attackRange = 3.5f;

    private Enemy_Master? enemyMaster;
    private Enemy_Detection? detection;
    private Transform? myTransform;
    private float windUpEnds = float.NaN;

    public Transform? attackTarget;

    public float attackRate = 5f;

    public float nextAttack;

    public int attackDamage = 10;

    /// <summary>The rising sound of the wind-up, played on the enemy's own audio source.</summary>
    public AudioClip? windUpSound;

    public float AttackRange => attackRange;

    /// <summary>The wind-up of this night's difficulty (<see cref="ThreatTuning.WindUpSeconds"/> on Normal).</summary>
    public float WindUpSeconds => Common.DifficultyTable.Of(World).WindUpSeconds;

    /// <summary>A strike has been decided and its blow has not fallen yet.</summary>
    public bool IsWindingUp => !float.IsNaN(windUpEnds);

    /// <summary>Wind-ups that ended with the player out of reach or out of sight, so no blow.</summary>
    public int Dodged { get; private set; }

    /// <summary>Blows that landed (each ends the level).</summary>
    public int Strikes { get; private set; }

    protected override void OnActivate()
    {
        enemyMaster = GetComponent<Enemy_Master>();
        detection = GetComponent<Enemy_Detection>();
        myTransform = Transform;
        if (enemyMaster is not null)
        {
            enemyMaster.EventEnemyDie += DisableThis;
            enemyMaster.EventEnemySetNavTarget += SetAttackTarget;
            enemyMaster.EventEnemyForgotTarget += ForgetTarget;
        }
    }

    protected override void OnDeactivate()
    {
        if (enemyMaster is not null)
        {
            enemyMaster.EventEnemyDie -= DisableThis;
            enemyMaster.EventEnemySetNavTarget -= SetAttackTarget;
            enemyMaster.EventEnemyForgotTarget -= ForgetTarget;
            enemyMaster.isStriking = false;
        }

        windUpEnds = float.NaN;
    }

    protected override void OnUpdate() => TryToAttack();

    public void SetAttackTarget(Transform targetTransform) => attackTarget = targetTransform;

    /// <summary>The hub forgot the target: no attempt is made at it any more, and a wind-up under way comes to nothing.</summary>
    public void ForgetTarget() => attackTarget = null;

    public void DisableThis() => Enabled = false;

    /// <summary>Where the enemy sees from: its detection's eyes, else its own place.</summary>
    public Vector3 Eyes => (detection?.head is { } head && head.Owner.IsAlive ? head : Transform).Position;

    private LayerMask SightMask(Transform target) =>
        detection is not null ? detection.sightLayer : Layers.DefaultRaycastMask.With(target.Owner.Layer).Without(Owner.Layer);

    /// <summary>Reach, storey and a clear line: what both the decision and the blow need.</summary>
    public bool CanStrike(Transform target) =>
        myTransform is not null &&
        Vector3.Distance(myTransform.Position, target.Position) <= attackRange &&
        ThreatSight.CanStrike(World, myTransform, Eyes, target, SightMask(target));

    private void TryToAttack()
    {
        if (enemyMaster is null || myTransform is null)
        {
            return;
        }

        var now = (float)Time.GameTime;
        if (IsWindingUp)
        {
            if (attackTarget is { } t && t.Owner.IsAlive)
            {
                Face(t.Position);
            }

            if (now >= windUpEnds)
            {
                FinishWindUp();
            }

            return;
        }

        if (attackTarget is null || !attackTarget.Owner.IsAlive)
        {
            return;
        }

        if (!(now > nextAttack))
        {
            return;
        }

        nextAttack = now + attackRate;
        if (!CanStrike(attackTarget))
        {
            return;
        }

        BeginWindUp(now);
    }

    private void BeginWindUp(float now)
    {
        windUpEnds = now + WindUpSeconds;
        Face(attackTarget!.Position);
        enemyMaster!.isStriking = true;
        GetComponent<NavMeshAgent>()?.ResetPath();
        enemyMaster.EventCallEnemyWindUp();
        if (windUpSound is not null)
        {
            GetComponent<AudioSource>()?.PlayOneShot(windUpSound);
        }

        ThreatCues.Of(World).Tell(ThreatCueKind.WindUp, Owner, windUpSound?.Name);
    }

    private void FinishWindUp()
    {
        windUpEnds = float.NaN;
        enemyMaster!.isStriking = false;
        if (attackTarget is { } target && target.Owner.IsAlive && CanStrike(target))
        {
            Strike(target);
        }
        else
        {
            Dodged++;
        }
    }

    private void Strike(Transform target)
    {
        Strikes++;
        Face(target.Position);
        enemyMaster!.EventCallEnemyAttack();
        enemyMaster.isOnRoute = false;
        ThreatCues.Of(World).Tell(ThreatCueKind.Strike, Owner, "Attack");
        (SoundManager.instance ?? World.FindFirst<SoundManager>())?.PlayClip("Attack");
        if (World.FindFirst<GameManager>() is not null)
        {
            // The lose screen follows once the catch has been felt.
            CatchMoment.Begin(Owner, target.Owner, lunge: true);
        }
    }

    private void Face(Vector3 target) => myTransform!.LookAt(new Vector3(target.X, myTransform.Position.Y, target.Z));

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
