using System.Collections;
using Murkwell.Engine.Core;

namespace Murkwell.Game.Player.Movement;

/// <summary>The landing dip: an offset that runs from 0 to <see cref="BobAmount"/> and back over two equal spans.</summary>
public sealed class LerpControlledBob
{
    public float BobDuration = 0.15f;
    public float BobAmount = 0.1f;

    private float _offset;

    public float Offset() => _offset;

    public IEnumerator DoBobCycle(GameClock clock)
    {
        var t = 0f;
        while (t < BobDuration)
        {
            _offset = BobAmount * (t / BobDuration);
            t += clock.DeltaTime;
            yield return null;
        }

        t = 0f;
        while (t < BobDuration)
        {
            _offset = BobAmount * (1f - (t / BobDuration));
            t += clock.DeltaTime;
            yield return null;
        }

        _offset = 0f;
    }
}
