using Murkwell.Engine.Core;

namespace Murkwell.Game.Enemies;

/// <summary>
/// The hub of one enemy: its behaviours never call one another, they subscribe to these events while
/// they are active and raise them through the call operations. It also holds the little state they
/// share: the target in sight and whether the enemy is on a route or held back after a hurt.
/// </summary>
/// <remarks>
/// Main thread only. A raise calls the handlers in subscription order as the list stood when it began:
/// a handler that unsubscribes (a behaviour switching itself off on death) does not stop the rest, and
/// one subscribed during a raise is first called by the next. The changes to <see cref="myTarget"/>
/// come after the handlers, with or without any.
/// </remarks>
public sealed class Enemy_Master : Behaviour
{
    private readonly HandlerList<GeneralEventHandler> _die = new();
    private readonly HandlerList<GeneralEventHandler> _walking = new();
    private readonly HandlerList<GeneralEventHandler> _reached = new();
    private readonly HandlerList<GeneralEventHandler> _attack = new();
    private readonly HandlerList<GeneralEventHandler> _lostTarget = new();
    private readonly HandlerList<HealthEventHendler> _deductHealth = new();
    private readonly HandlerList<NavTargetEventHandler> _setNavTarget = new();

    /// <summary>The target the enemy sees now; none after a failed look.</summary>
    public Transform? myTarget;

    public bool isOnRoute;

    public bool isNavPaused;

    public event GeneralEventHandler EventEnemyDie { add => _die.Add(value); remove => _die.Remove(value); }

    public event GeneralEventHandler EventEnemyWalking { add => _walking.Add(value); remove => _walking.Remove(value); }

    public event GeneralEventHandler EventEnemyReachedNavTarget { add => _reached.Add(value); remove => _reached.Remove(value); }

    public event GeneralEventHandler EventEnemyAttack { add => _attack.Add(value); remove => _attack.Remove(value); }

    public event GeneralEventHandler EventEnemyLostTarget { add => _lostTarget.Add(value); remove => _lostTarget.Remove(value); }

    public event HealthEventHendler EventEnemyDeductHealth { add => _deductHealth.Add(value); remove => _deductHealth.Remove(value); }

    public event NavTargetEventHandler EventEnemySetNavTarget { add => _setNavTarget.Add(value); remove => _setNavTarget.Remove(value); }

    /// <summary>Handlers now subscribed to each event, for diagnostics and tests.</summary>
    public int SubscriberCount(string eventName) => eventName switch
    {
        nameof(EventEnemyDie) => _die.Count,
        nameof(EventEnemyWalking) => _walking.Count,
        nameof(EventEnemyReachedNavTarget) => _reached.Count,
        nameof(EventEnemyAttack) => _attack.Count,
        nameof(EventEnemyLostTarget) => _lostTarget.Count,
        nameof(EventEnemyDeductHealth) => _deductHealth.Count,
        nameof(EventEnemySetNavTarget) => _setNavTarget.Count,
        _ => throw new ArgumentException($"Enemy_Master has no event '{eventName}'.", nameof(eventName)),
    };

    public void EventCallEnemyDie() => Raise(_die);

    public void EventCallEnemyWalking() => Raise(_walking);

    public void EventCallEnemyReachedNavTarget() => Raise(_reached);

    public void EventCallEnemyAttack() => Raise(_attack);

    public void EventCallEnemyLostTarget()
    {
        Raise(_lostTarget);
        myTarget = null;
    }

    public void CallEventEnemyDeductHealth(int health)
    {
        foreach (var h in _deductHealth.Snapshot)
        {
            h(health);
        }
    }

    public void CallEventEnemySetNavTarget(Transform targTransform)
    {
        foreach (var h in _setNavTarget.Snapshot)
        {
            h(targTransform);
        }

        myTarget = targTransform;
    }

    private static void Raise(HandlerList<GeneralEventHandler> list)
    {
        foreach (var h in list.Snapshot)
        {
            h();
        }
    }
}
