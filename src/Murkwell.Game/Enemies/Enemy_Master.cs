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
    private readonly HandlerList<GeneralEventHandler> _forgotTarget = new();
    private readonly HandlerList<GeneralEventHandler> _windUp = new();

    /// <summary>The target the enemy sees now; none after a failed look.</summary>
    public Transform? myTarget;

    public bool isOnRoute;

    public bool isNavPaused;

    /// <summary>A strike is winding up: the navigation behaviours leave the enemy standing until it is over.</summary>
    public bool isStriking;

    /// <summary>The enemy is going to, or looking round, a place where it lost the player or heard a noise: the wander holds back.</summary>
    public bool isSearching;

    /// <summary>The last target seen, kept after sight of it is lost until <see cref="ThreatTuning.ForgetSeconds"/> pass unseen.</summary>
    public Transform? rememberedTarget;

    /// <summary>Where the remembered target stood when it was last seen.</summary>
    public Vector3 lastSeenPosition;

    /// <summary>Game time of the last sighting; negative infinity before the first.</summary>
    public float lastSeenTime = float.NegativeInfinity;

    /// <summary>The target was seen within the last <see cref="ThreatTuning.ForgetSeconds"/>.</summary>
    public bool RemembersTarget => rememberedTarget is not null;

    /// <summary>The remembered target went unseen too long and is forgotten (raised once, after which <see cref="rememberedTarget"/> is none).</summary>
    public event GeneralEventHandler EventEnemyForgotTarget { add => _forgotTarget.Add(value); remove => _forgotTarget.Remove(value); }

    /// <summary>A strike was decided and the wind-up begins: the pose and the rising sound, <see cref="ThreatTuning.WindUpSeconds"/> before the blow.</summary>
    public event GeneralEventHandler EventEnemyWindUp { add => _windUp.Add(value); remove => _windUp.Remove(value); }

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
        nameof(EventEnemyForgotTarget) => _forgotTarget.Count,
        nameof(EventEnemyWindUp) => _windUp.Count,
        _ => throw new ArgumentException($"Enemy_Master has no event '{eventName}'.", nameof(eventName)),
    };

    public void EventCallEnemyDie() => Raise(_die);

    public void EventCallEnemyWalking() => Raise(_walking);

    public void EventCallEnemyReachedNavTarget() => Raise(_reached);

    public void EventCallEnemyAttack() => Raise(_attack);

    public void EventCallEnemyWindUp() => Raise(_windUp);

    /// <summary>Forgets the remembered target now (also when the clock has not run out), telling the listeners.</summary>
    public void EventCallEnemyForgotTarget()
    {
        rememberedTarget = null;
        Raise(_forgotTarget);
    }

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
        rememberedTarget = targTransform;
        lastSeenPosition = targTransform.Position;
        lastSeenTime = (float)Time.GameTime;
    }

    /// <summary>One clock comparison a frame: the forgetting of a target unseen too long.</summary>
    protected override void OnUpdate()
    {
        if (rememberedTarget is not null && Time.GameTime - lastSeenTime > ThreatTuning.ForgetSeconds)
        {
            EventCallEnemyForgotTarget();
        }
    }

    private static void Raise(HandlerList<GeneralEventHandler> list)
    {
        foreach (var h in list.Snapshot)
        {
            h();
        }
    }
}
