using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Common;

namespace Murkwell.Game.Enemies;

/// <summary>
/// The enemy's sight: about once a second it looks for "Player" colliders within
/// <see cref="detectRadius"/> and tests a straight line from <see cref="head"/> to each, reporting a
/// seen target or a failed look through the hub. Between checks a frame costs one clock comparison.
/// How far it makes the player out depends on the light (<see cref="ThreatLight"/>): a player in the
/// dark with the torch off is seen only near, crouched nearer still. The difficulty stretches or
/// shortens every one of these reaches (<see cref="DifficultyRow.SightShare"/>).
/// </summary>
public sealed class Enemy_Detection : Behaviour
{
    private const float detectRadius = 30f;

    private readonly List<Collider> _candidates = new();
    private Enemy_Master? enemyMaster;
    private Transform? myTransform;
    private float checkRate;
    private float nextCheck;
    private PhysicsHit hit;

    /// <summary>Where sight lines start (the eyes); the enemy's own transform when left unset.</summary>
    public Transform? head;

    /// <summary>Layers searched for candidates: must hold the player's collider.</summary>
    public LayerMask playerLayer;

    /// <summary>Layers a sight line can hit: the player and everything that hides the player.</summary>
    public LayerMask sightLayer;

    public float CheckRate => checkRate;

    public float NextCheck => nextCheck;

    /// <summary>What the last sight line hit first.</summary>
    public PhysicsHit LastHit => hit;

    /// <summary>How far the eyes reach at best on this night's difficulty.</summary>
    public float SightReach => detectRadius * DifficultyTable.Of(World).SightShare;

    protected override void OnActivate()
    {
        enemyMaster = GetComponent<Enemy_Master>();
        myTransform = Transform;
        if (head is null || !head.Owner.IsAlive)
        {
            // Told once per coming on: a template without eyes still hunts, from its own place.
            if (!ReferenceEquals(head, myTransform))
            {
                Log.Warning($"{Owner.Path}: Enemy_Detection has no eyes (head); it looks from the object's own place.");
            }

            head = myTransform;
        }

        checkRate = EnemyDice.For(World).Range(0.8f, 1.2f);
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

    protected override void OnUpdate() => CarryOutDetection();

    public void DisableThis() => Enabled = false;

    private void CarryOutDetection()
    {
        var now = (float)Time.GameTime;
        if (!(now > nextCheck) || enemyMaster is null || myTransform is null)
        {
            return;
        }

        nextCheck = now + checkRate;
        Look();
    }

    /// <summary>One look now, whatever the clock says: the sphere query and a sight line per "Player" candidate.</summary>
    public void Look()
    {
        if (enemyMaster is null || myTransform is null)
        {
            return;
        }

        if (World.Physics().OverlapSphere(myTransform.Position, SightReach, playerLayer, QueryTriggers.Ignore, _candidates) == 0)
        {
            enemyMaster.EventCallEnemyLostTarget();
            return;
        }

        for (var i = 0; i < _candidates.Count; i++)
        {
            var candidate = _candidates[i];
            if (candidate.IsAlive && candidate.Owner.CompareTag("Player") && CanPotentialTargetBeSeen(candidate.Transform))
            {
                break;
            }
        }

        _candidates.Clear();
    }

    public bool CanPotentialTargetBeSeen(Transform potentialTarget)
    {
        if (enemyMaster is null)
        {
            return false;
        }

        var from = (head ?? Transform).Position;
        var reach = SightReach;
        var range = ThreatLight.SightRange(World, potentialTarget, reach);
        var seen = (range >= reach || ThreatLight.Within(from, potentialTarget.Position, range)) &&
                   World.Physics().Linecast(from, potentialTarget.Position, sightLayer, QueryTriggers.Ignore, out hit) &&
                   ReferenceEquals(hit.Transform, potentialTarget);
        if (seen)
        {
            enemyMaster.CallEventEnemySetNavTarget(potentialTarget);
            return true;
        }

        enemyMaster.EventCallEnemyLostTarget();
        return false;
    }
}
