namespace Murkwell.SoundGen.Models;

/// <summary>The first four formant frequencies of a vowel (adult voice), in Hz.</summary>
public readonly record struct Vowel(double F1, double F2, double F3, double F4)
{
    public static Vowel A => new(750, 1150, 2450, 3400);
    public static Vowel O => new(520, 860, 2400, 3300);
    public static Vowel U => new(320, 800, 2250, 3200);
    public static Vowel E => new(530, 1800, 2500, 3450);
    public static Vowel I => new(290, 2250, 3000, 3700);
    public static Vowel Schwa => new(520, 1450, 2500, 3400);

    /// <summary>Straight-line blend: <paramref name="amount"/> 0 is this vowel, 1 is <paramref name="other"/>.</summary>
    public Vowel Towards(Vowel other, double amount) => new(
        F1 + (other.F1 - F1) * amount,
        F2 + (other.F2 - F2) * amount,
        F3 + (other.F3 - F3) * amount,
        F4 + (other.F4 - F4) * amount);

    /// <summary>All formants scaled: below 1 a bigger throat (a beast), above 1 a smaller one (a child).</summary>
    public Vowel Scaled(double ratio) => new(F1 * ratio, F2 * ratio, F3 * ratio, F4 * ratio);
}
