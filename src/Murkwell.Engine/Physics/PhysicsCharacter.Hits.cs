using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>
/// What a move touched. Each attempt records into its own buffer (a rejected stepping attempt's touches are
/// not reported); the chosen attempt's touches go to <see cref="OnControllerHit"/>, one per collider.
/// </summary>
public sealed partial class PhysicsCharacter
{
    private const int MaxHits = 16;

    private readonly ControllerColliderHit[][] attemptHits = [new ControllerColliderHit[MaxHits], new ControllerColliderHit[MaxHits]];
    private readonly int[] attemptHitCounts = new int[2];

    private void Record(ref Attempt attempt, in ControllerSweepHit hit)
    {
        var buffer = attemptHits[attempt.Slot];
        var count = attemptHitCounts[attempt.Slot];
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(buffer[i].Collider, hit.Collider))
            {
                return;
            }
        }

        if (count < MaxHits)
        {
            buffer[count] = new ControllerColliderHit(this, hit.Collider, hit.Point, hit.Normal, attempt.Direction, attempt.Travelled);
            attemptHitCounts[attempt.Slot] = count + 1;
        }
    }

    private void Deliver(int slot)
    {
        var buffer = attemptHits[slot];
        var count = attemptHitCounts[slot];
        var callback = OnControllerHit;
        for (var i = 0; i < count; i++)
        {
            var hit = buffer[i];
            buffer[i] = default;
            callback?.Invoke(hit);
        }

        Array.Clear(attemptHits[1 - slot], 0, attemptHitCounts[1 - slot]);
        attemptHitCounts[0] = 0;
        attemptHitCounts[1] = 0;
    }
}
