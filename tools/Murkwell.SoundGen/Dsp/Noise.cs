namespace Murkwell.SoundGen.Dsp;

/// <summary>White, pink and brown noise from one seeded stream.</summary>
public sealed class Noise
{
    private readonly Rng rng;
    private double p0, p1, p2, p3, p4, p5, p6;
    private double brown;

    public Noise(Rng rng)
    {
        this.rng = rng;
    }

    public float White() => (float)rng.Signed();

    /// <summary>−3 dB per octave; the hiss of wind and breath without white noise's glare.</summary>
    public float Pink()
    {
        var w = rng.Signed();
        p0 = 0.99886 * p0 + w * 0.0555179;
        p1 = 0.99332 * p1 + w * 0.0750759;
        p2 = 0.96900 * p2 + w * 0.1538520;
        p3 = 0.86650 * p3 + w * 0.3104856;
        p4 = 0.55000 * p4 + w * 0.5329522;
        p5 = -0.7616 * p5 - w * 0.0168980;
        var value = p0 + p1 + p2 + p3 + p4 + p5 + p6 + w * 0.5362;
        p6 = w * 0.115926;
        return (float)(value * 0.11);
    }

    /// <summary>−6 dB per octave (a leaky random walk): rumble and distant roar.</summary>
    public float Brown()
    {
        brown = brown * 0.998 + rng.Signed() * 0.06;
        return (float)Math.Clamp(brown, -1.0, 1.0);
    }
}
