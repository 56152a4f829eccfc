using System.Collections;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Enemies;

/// <summary>
/// The stalker: a still figure whose trigger volume is the region from which it is seen. Inside, the
/// player's picture glitches and the player's own hurt routine runs here; leaving switches the glitch
/// off and starts the player's heal routine. With <see cref="enableDisappear"/> it vanishes
/// <see cref="timeToDisappear"/> seconds after an entry. Entries and exits while the player is paused
/// are ignored, so a player who pauses inside keeps the glitch until the next reported exit.
/// </summary>
public sealed class EnemyBehaviour : Behaviour
{
    public const string CameraChild = "Main Camera";

    private RoutineHandle damagePlayer = RoutineHandle.None;
    private RoutineHandle healPlayer = RoutineHandle.None;

    public float damage = 20f;

    public float secondToDamagePlayer = 1f;

    public SceneObject? player;

    public bool enableDisappear;

    public float timeToDisappear = 3f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Reacting(other) is not { } behaviour)
        {
            return;
        }

        // A level cannot name the rig's player by path, so the first player seen is the one whose
        // picture the vanishing restores.
        player ??= other.Owner;
        SetGlitch(other.Owner, true);
        StopRoutine(healPlayer);
        damagePlayer = StartRoutine(behaviour.RemovePlayerHealth(damage, secondToDamagePlayer));
        if (enableDisappear)
        {
            StartRoutine(Disappear(timeToDisappear));
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Reacting(other) is not { } behaviour)
        {
            return;
        }

        SetGlitch(other.Owner, false);
        StopRoutine(damagePlayer);
        healPlayer = StartRoutine(behaviour.StartHealPlayer(behaviour.healValue, behaviour.secondToHeal));
    }

    /// <summary>
    /// The glitch effect of a player's camera: the child "Main Camera", or, in a rig that names its
    /// camera otherwise, the child camera tagged "MainCamera".
    /// </summary>
    public static GlitchEffect? GlitchOf(SceneObject? playerObject)
    {
        if (playerObject is null || !playerObject.IsAlive)
        {
            return null;
        }

        if (playerObject.Find(CameraChild) is { } named)
        {
            return named.GetComponent<GlitchEffect>();
        }

        foreach (var child in playerObject.Children)
        {
            if (child.CompareTag("MainCamera") && child.GetComponent<Camera>() is not null)
            {
                return child.GetComponent<GlitchEffect>();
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

    private static PlayerBehaviour? Reacting(Collider other)
    {
        if (!other.Owner.CompareTag("Player") || other.Owner.GetComponent<PlayerBehaviour>() is not { } behaviour)
        {
            return null;
        }

        return behaviour.paused ? null : behaviour;
    }

    private IEnumerator Disappear(float time)
    {
        yield return Wait.Seconds(time);
        StopRoutine(damagePlayer);

        // The picture is restored first: switching the own object off ends every routine run here,
        // this one included, and no exit will be reported by a volume that is off.
        SetGlitch(player, false);
        Owner.SetActive(false);
    }
}
