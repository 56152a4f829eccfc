using Murkwell.Engine.Audio;
using Murkwell.Engine.Physics;

namespace Murkwell.Game.Enemies;

/// <summary>
/// The grab is telegraphed: in reach of a player it sees on its own storey the zombie stops, raises
/// its arms ("Z_WindUp") and snarls for <see cref="ThreatTuning.WindUpSeconds"/>; only a player still
/// in reach and in sight when that is over is taken. A player who steps back or ducks behind a wall
/// in time is not, and the zombie chases on.
/// </summary>
public sealed partial class ZombieNPC
{
    public const string WindUpState = "Z_WindUp";

    /// <summary>The rising snarl of the wind-up, on the zombie's own audio source.</summary>
    public AudioClip? windUpSound;

    private float _grabEnds = float.NaN;

    /// <summary>A grab has been decided and has not landed or missed yet.</summary>
    public bool IsWindingUp => !float.IsNaN(_grabEnds);

    /// <summary>The wind-up of this night's difficulty (<see cref="ThreatTuning.WindUpSeconds"/> on Normal).</summary>
    public float WindUpSeconds => Common.DifficultyTable.Of(World).WindUpSeconds;

    /// <summary>Wind-ups that ended with the player out of reach or out of sight.</summary>
    public int GrabsDodged { get; private set; }

    /// <summary>Reach, storey and a clear line from the zombie's eyes (its own place, as its vision's) to the player.</summary>
    public bool CanGrab()
    {
        if (player is null || !player.Owner.IsAlive)
        {
            return false;
        }

        var mask = Layers.DefaultRaycastMask.With(player.Owner.Layer).Without(Owner.Layer);
        return Vector3.Distance(Transform.Position, player.Position) < attackDistance &&
               ThreatSight.SameStorey(ThreatSight.FeetHeight(Transform), player) &&
               ThreatSight.ClearLine(World, Transform.Position, player, mask);
    }

    private void BeginGrab()
    {
        _grabEnds = (float)Time.GameTime + WindUpSeconds;
        agent?.ResetPath();
        animator?.Play(WindUpState);
        animator?.SetBool("Move", false);
        if (windUpSound is not null)
        {
            audioSource?.PlayOneShot(windUpSound);
        }

        ThreatCues.Of(World).Tell(ThreatCueKind.WindUp, Owner, windUpSound?.Name);
    }

    /// <summary>Run each frame while the wind-up lasts, before anything else the zombie does; true while it still holds the zombie.</summary>
    private bool HoldGrab()
    {
        if (!IsWindingUp)
        {
            return false;
        }

        agent?.ResetPath();
        if (player is not null)
        {
            var at = player.Position;
            Transform.LookAt(new Vector3(at.X, Transform.Position.Y, at.Z));
        }

        if (Time.GameTime < _grabEnds)
        {
            return true;
        }

        _grabEnds = float.NaN;
        if (CanGrab())
        {
            TakePlayer();
            ThreatCues.Of(World).Tell(ThreatCueKind.Strike, Owner, null);
            CatchMoment.Begin(Owner, player?.Owner, lunge: false, endsLevel: false);
            return true;
        }

        GrabsDodged++;
        animator?.Play("Idle");
        return false;
    }
}
