namespace Murkwell.Game.Levels;

/// <summary>
/// The dice that deal a night's spots: a small generator of our own (SplitMix64), so a seed deals the
/// same arrangement on every machine and runtime, which a shared seed between players relies on.
/// </summary>
public sealed class SpotDice(int seed)
{
    private ulong _state = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL) ^ 0xD1B54A32D192ED03UL;

    /// <summary>A whole number from 0 up to, not including, <paramref name="bound"/> (at least 1).</summary>
    public int Below(int bound)
    {
        _state = unchecked(_state + 0x9E3779B97F4A7C15UL);
        var z = _state;
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return (int)(z % (ulong)Math.Max(1, bound));
    }
}
