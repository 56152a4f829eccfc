namespace Murkwell.SoundGen.Dsp;

/// <summary>Buffer arithmetic shared by every clip: allocation by seconds, summing, shaping, level.</summary>
public static class Mix
{
    public static int Samples(int sampleRate, double seconds) => (int)Math.Round(seconds * sampleRate);

    public static float[] Silence(int sampleRate, double seconds) => new float[Samples(sampleRate, seconds)];

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from sample <paramref name="offset"/>, dropping what runs past the end.</summary>
    public static void Add(float[] target, float[] source, int offset = 0, double gain = 1.0)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var j = offset + i;
            if (j < 0)
            {
                continue;
            }
            if (j >= target.Length)
            {
                break;
            }
            target[j] += (float)(source[i] * gain);
        }
    }

    /// <summary>Like <see cref="Add"/>, but what runs past the end wraps to the start: events of a loop whose tails cross the seam.</summary>
    public static void AddWrapped(float[] target, float[] source, int offset, double gain = 1.0)
    {
        var n = target.Length;
        for (var i = 0; i < source.Length; i++)
        {
            var j = ((offset + i) % n + n) % n;
            target[j] += (float)(source[i] * gain);
        }
    }

    public static void Scale(float[] buffer, double gain)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(buffer[i] * gain);
        }
    }

    /// <summary>tanh saturation: growl grit, overdriven stings. <paramref name="drive"/> 1 is gentle, 10 is brutal.</summary>
    public static void Saturate(float[] buffer, double drive)
    {
        var norm = Math.Tanh(drive);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(Math.Tanh(buffer[i] * drive) / norm);
        }
    }

    /// <summary>Removes any DC offset with a 20 Hz high-pass so a normalised clip is centred.</summary>
    public static void RemoveDc(float[] buffer, int sampleRate)
    {
        var hp = new OnePole(sampleRate, 20.0);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = hp.ProcessHighPass(buffer[i]);
        }
    }

    /// <summary>Short raised-cosine fades at both ends so the clip never starts or stops on a step.</summary>
    public static void Fade(float[] buffer, int sampleRate, double fadeIn, double fadeOut)
    {
        var nIn = Math.Min(Samples(sampleRate, fadeIn), buffer.Length);
        var nOut = Math.Min(Samples(sampleRate, fadeOut), buffer.Length);
        for (var i = 0; i < nIn; i++)
        {
            buffer[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / nIn));
        }
        for (var i = 0; i < nOut; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / nOut));
        }
    }

    /// <summary>Scales every channel by one gain so the loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public static void Normalise(float[][] channels, double peakDb)
    {
        var peak = 0.0;
        foreach (var channel in channels)
        {
            foreach (var x in channel)
            {
                peak = Math.Max(peak, Math.Abs(x));
            }
        }
        if (peak <= 0.0)
        {
            return;
        }
        var gain = Math.Pow(10.0, peakDb / 20.0) / peak;
        foreach (var channel in channels)
        {
            Scale(channel, gain);
        }
    }

    /// <summary>Constant-power pan: −1 left, 0 centre, 1 right.</summary>
    public static (double Left, double Right) Pan(double position)
    {
        var angle = (Math.Clamp(position, -1.0, 1.0) + 1.0) * Math.PI / 4.0;
        return (Math.Cos(angle), Math.Sin(angle));
    }
}
