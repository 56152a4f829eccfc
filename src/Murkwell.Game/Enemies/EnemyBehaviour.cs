using System.Collections;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Enemies;

/// <summary>
/// The stalker: a still figure that hurts the player while they look at it. Its trigger volume is
/// the region from which it can be seen; inside it, the player is in its view only while the figure
/// is on their screen with nothing solid between (<see cref="Sees"/>). In view, the player's picture
/// glitches and the player's own hurt routine runs here; out of view the glitch goes and the heal
/// routine runs. A player whose health reaches 0 in its view is taken (<see cref="TakePlayer"/>).
/// With <see cref="enableDisappear"/> it vanishes <see cref="timeToDisappear"/> seconds after it was
/// first seen.
/// </summary>
/// <remarks>
/// The view is decided once per frame, after the frame's trigger reports, rather than at the reports
/// themselves: a hidden, switched-off or taken player gets no exit from the volume, and a player who
/// comes back out of a hiding place gets a second entry. Deciding from the state each frame means at
/// most one hurt routine ever runs, and a player out of play is out of view. While the player is
/// paused the view neither begins nor ends, so a pause changes nothing about the stalker.
/// </remarks>
public sealed partial class EnemyBehaviour : Behaviour
{
    public const string CameraChild = "Main Camera";

    private RoutineHandle damagePlayer = RoutineHandle.None;
    private RoutineHandle healPlayer = RoutineHandle.None;

    public float damage = 20f;

    public float secondToDamagePlayer = 1f;

    public SceneObject? player;

    public bool enableDisappear;

    public float timeToDisappear = 3f;

    /// <summary>The player whose body the volume reported last; none once it left.</summary>
    private PlayerBehaviour? _visitor;

    /// <summary>The player in view now; none while out of view.</summary>
    private PlayerBehaviour? _seenBy;

    private bool _vanishing;

    /// <summary>The player is in its view: the glitch is on and the hurt routine runs.</summary>
    public bool InSight => _seenBy is not null;

    /// <summary>The hurt routine started at the latest sight is running.</summary>
    public bool Hurting => World.Routines.IsRunning(damagePlayer);

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerOf(other) is { } behaviour)
        {
            // A level cannot name the rig's player by path, so the first player in the volume is the
            // one whose picture the vanishing restores.
            player ??= other.Owner;
            _visitor = behaviour;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerOf(other) is not { } behaviour || !ReferenceEquals(behaviour, _visitor))
        {
            return;
        }

        _visitor = null;
        if (!behaviour.paused && _seenBy is null && !World.Routines.IsRunning(healPlayer) && !Taking)
        {
            // Walking out of the volume unseen still starts the mending; a pause leaves it alone.
            healPlayer = StartRoutine(behaviour.StartHealPlayer(behaviour.healValue, behaviour.secondToHeal));
        }
    }

    protected override void OnUpdate()
    {
        if (Taking)
        {
            return;
        }

        if (_visitor is { IsAlive: false })
        {
            _visitor = null;
        }

        if ((_visitor ?? _seenBy) is { paused: true })
        {
            return;
        }

        var seen = _visitor is { } visitor && InPlay(visitor) && Sees(visitor);
        if (seen && _seenBy is null)
        {
            GainSight(_visitor!);
        }
        else if (!seen && _seenBy is { } was)
        {
            LoseSight(was);
        }

        if (_seenBy is { health: <= 0f } victim)
        {
            Take(victim);
        }
    }

    private void GainSight(PlayerBehaviour seer)
    {
        _seenBy = seer;
        player ??= seer.Owner;
        SetGlitch(seer.Owner, true);
        StopRoutine(healPlayer);
        healPlayer = RoutineHandle.None;

        // Never two: a routine left running from an earlier sight would hurt for good.
        StopRoutine(damagePlayer);
        damagePlayer = StartRoutine(seer.RemovePlayerHealth(damage, secondToDamagePlayer));
        if (enableDisappear && !_vanishing)
        {
            _vanishing = true;
            StartRoutine(Disappear(timeToDisappear));
        }
    }

    private void LoseSight(PlayerBehaviour seer)
    {
        _seenBy = null;
        SetGlitch(seer.Owner, false);
        StopRoutine(damagePlayer);
        damagePlayer = RoutineHandle.None;
        StopRoutine(healPlayer);
        healPlayer = StartRoutine(seer.StartHealPlayer(seer.healValue, seer.secondToHeal));
    }

    /// <summary>
    /// The glitch effect of a player's camera: the child "Main Camera", or, in a rig that names its
    /// camera otherwise, the child camera tagged "MainCamera".
    /// </summary>
    public static GlitchEffect? GlitchOf(SceneObject? playerObject) => CameraObjectOf(playerObject)?.GetComponent<GlitchEffect>();

    /// <summary>The player's own camera object, found as <see cref="GlitchOf"/> finds it.</summary>
    private static SceneObject? CameraObjectOf(SceneObject? playerObject)
    {
        if (playerObject is null || !playerObject.IsAlive)
        {
            return null;
        }

        if (playerObject.Find(CameraChild) is { } named)
        {
            return named;
        }

        foreach (var child in playerObject.Children)
        {
            if (child.CompareTag("MainCamera") && child.GetComponent<Camera>() is not null)
            {
                return child;
            }
        }

        return null;
    }

    private static void SetGlitch(SceneObject? playerObject, bool on)
    {
        if (GlitchOf(playerObject) is { } glitch)
        {
            glitch.Enabled = on;
        }
    }

    private static PlayerBehaviour? PlayerOf(Collider other) =>
        other.Owner.CompareTag("Player") ? other.Owner.GetComponent<PlayerBehaviour>() : null;

    private IEnumerator Disappear(float time)
    {
        yield return Wait.Seconds(time);
        if (Taking)
        {
            // The taking ends the level from here; vanishing now would leave the player standing.
            yield break;
        }

        StopRoutine(damagePlayer);
        _seenBy = null;

        // The picture is restored first: switching the own object off ends every routine run here,
        // this one included, and no exit will be reported by a volume that is off.
        SetGlitch(player, false);
        Owner.SetActive(false);
    }
}
