namespace Murkwell.SoundGen.Dsp;

/// <summary>
/// A Schroeder–Moorer room: parallel damped combs into series all-passes. <c>size</c> 0 is a
/// closet, 1 a stone hall (about 6 s tail); <c>damping</c> 0 keeps the tail bright, 1 makes it dull.
/// The <c>spread</c> offsets every delay so two instances give decorrelated left and right tails.
/// </summary>
public sealed class Reverb
{
    // Comb and all-pass lengths in milliseconds, chosen not to share factors so the echoes do
    // not line up into a metallic ring.
    private static readonly double[] CombMs = [25.31, 26.93, 28.96, 30.75, 32.24, 33.81, 35.30, 36.67];
    private static readonly double[] AllpassMs = [12.61, 10.00, 7.73, 5.10];

    private readonly CombFilter[] combs;
    private readonly AllpassFilter[] allpasses;
    private readonly DelayLine preDelay;

    public Reverb(int sampleRate, double size, double damping, int spread = 0, double preDelaySeconds = 0.0, double scale = 1.0)
    {
        var feedback = 0.70 + 0.28 * Math.Clamp(size, 0.0, 1.0);
        combs = CombMs
            .Select(ms => new CombFilter((int)(ms * scale * sampleRate / 1000.0) + spread, feedback, Math.Clamp(damping, 0.0, 0.95)))
            .ToArray();
        allpasses = AllpassMs
            .Select(ms => new AllpassFilter((int)(ms * scale * sampleRate / 1000.0) + spread / 2))
            .ToArray();
        preDelay = new DelayLine((int)(preDelaySeconds * sampleRate));
    }

    /// <summary>The wet signal only; the caller mixes it with the dry one.</summary>
    public float Process(float x)
    {
        var input = preDelay.Push(x) * 0.12f;
        var sum = 0f;
        foreach (var comb in combs)
        {
            sum += comb.Process(input);
        }
        foreach (var allpass in allpasses)
        {
            sum = allpass.Process(sum);
        }
        return sum;
    }

    /// <summary>Returns dry × <paramref name="dry"/> + wet × <paramref name="wet"/> for the whole buffer.</summary>
    public float[] Apply(float[] input, double dry, double wet)
    {
        var output = new float[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            output[i] = (float)(input[i] * dry + Process(input[i]) * wet);
        }
        return output;
    }
}
