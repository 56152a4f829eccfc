using System.Collections;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Enemies;

/// <summary>
/// The stalker's kill: a player whose health runs out in its view is taken. The glitch climbs to its
/// peak over <see cref="takeSeconds"/> of game time, then the level's lose path runs, as it does for
/// an enemy's strike. Nothing the player does during the peak (hiding, looking away) undoes it.
/// </summary>
/// <remarks>
/// The peak waits in game time, so a pause opened during it holds it; the lose path runs time again
/// itself. The vanishing leaves a stalker that is taking the player alone, since switching the object
/// off would end this routine and leave the level running with the player at no health.
/// </remarks>
public sealed partial class EnemyBehaviour
{
    public float takeSeconds = 1.2f;

    /// <summary>The glitch's size at the peak of a taking: a few times the rig's usual look.</summary>
    public const float PeakIntensity = 0.35f;

    public const float PeakFlicker = 0.85f;

    public const float PeakColorShift = 0.06f;

    /// <summary>A player is being taken: the glitch climbs and the lose path follows.</summary>
    public bool Taking { get; private set; }

    private void Take(PlayerBehaviour victim)
    {
        Taking = true;
        StopRoutine(damagePlayer);
        damagePlayer = RoutineHandle.None;
        StopRoutine(healPlayer);
        healPlayer = RoutineHandle.None;
        Log.Info($"{Owner.Path}: the player is taken.");
        StartRoutine(TakePlayer(victim));
    }

    private IEnumerator TakePlayer(PlayerBehaviour victim)
    {
        var glitch = GlitchOf(victim.Owner);
        if (glitch is not null)
        {
            glitch.Enabled = true;
        }

        var from = glitch is null ? default : (glitch.Intensity, glitch.Flicker, glitch.ColorShift);
        var length = MathF.Max(0f, takeSeconds);
        for (var t = 0f; t < length; t += Time.DeltaTime)
        {
            if (glitch is not null)
            {
                var k = t / length;
                glitch.Intensity = Lerp(from.Intensity, PeakIntensity, k);
                glitch.Flicker = Lerp(from.Flicker, PeakFlicker, k);
                glitch.ColorShift = Lerp(from.ColorShift, PeakColorShift, k);
            }

            yield return null;
        }

        if (glitch is not null)
        {
            glitch.Intensity = PeakIntensity;
            glitch.Flicker = PeakFlicker;
            glitch.ColorShift = PeakColorShift;
        }

        if (World.FindFirst<GameManager>(includeInactive: true) is { } manager)
        {
            manager.levelfailed();
        }
        else
        {
            Log.Warning($"{Owner.Path}: no level play manager to end the level; the player stays taken.");
        }
    }

    private static float Lerp(float a, float b, float k) => a + ((b - a) * Math.Clamp(k, 0f, 1f));
}
