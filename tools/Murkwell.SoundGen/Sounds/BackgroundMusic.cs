using Murkwell.SoundGen.Dsp;

namespace Murkwell.SoundGen.Sounds;

/// <summary>
/// The 48 s dark ambient loop behind the menus and the game, in stereo: a breathing low drone,
/// slow detuned pad chords drifting through D minor's darker neighbours, a low pulse every
/// 3 s, distant struck-metal hits and a thin glassy tone in a long reverb.
/// </summary>
/// <remarks>
/// Every layer is periodic in the loop: the drone's partials have whole cycles per loop, and
/// every event (chord, pulse, hit, tone) is added wrapped, so what rings past the end sounds
/// again at the start. The reverb runs over two repeats and the second is kept, so its tail
/// crosses the seam as it would in a real endless playback.
/// </remarks>
internal static partial class BackgroundMusic
{
    private const int Rate = SoundBank.LoopRate;
    private const double LoopSeconds = 48.0;

    public static float[][] Render(Rng rng)
    {
        var period = Mix.Samples(Rate, LoopSeconds);
        var dry = new Stereo(period);
        var send = new Stereo(period);

        Drone(rng, dry, send);
        Pads(rng, dry, send);
        Pulses(rng, dry, send);
        MetalHits(rng, dry, send);
        GlassTone(rng, dry, send);

        var left = Loop.Tile(send.Left, 2);
        var right = Loop.Tile(send.Right, 2);
        var hallLeft = new Reverb(Rate, 0.92, 0.55, 0, 0.04);
        var hallRight = new Reverb(Rate, 0.92, 0.55, 23, 0.043);
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = hallLeft.Process(left[i]);
            right[i] = hallRight.Process(right[i]);
        }
        var wetLeft = Loop.LastPeriod(left, period);
        var wetRight = Loop.LastPeriod(right, period);
        for (var i = 0; i < period; i++)
        {
            dry.Left[i] += wetLeft[i];
            dry.Right[i] += wetRight[i];
        }
        return [dry.Left, dry.Right];
    }

    /// <summary>A pair of period-long channel buffers, with wrapped, panned adding.</summary>
    private sealed class Stereo(int length)
    {
        public float[] Left { get; } = new float[length];

        public float[] Right { get; } = new float[length];

        public void AddWrapped(float[] mono, int offset, double gain, double pan)
        {
            var (l, r) = Mix.Pan(pan);
            Mix.AddWrapped(Left, mono, offset, gain * l);
            Mix.AddWrapped(Right, mono, offset, gain * r);
        }
    }
}
