/*
 * Renders sound offline and measures the samples, so that mixing is judged by numbers. The tests
 * that play a clip connect a SoundMixer to a world through an AudioSystem, add a listener and a
 * source, and update the world once before calling Mix, because the update is what brings the
 * voice to the mixer. The cut-off and reverb tests call Muffle and RoomReverbFilter without a
 * world. Helpers make seeded noise and WAV bytes, and reduce the interleaved stereo output to
 * channel energy, high-band energy or a decay time.
 */
using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Tests.Audio;

/// <summary>The engine's mixing stage, offline: what a listener hears of a noise through doors and in rooms.</summary>
public sealed class SoundMixerTests : IDisposable
{
    private const int Rate = SoundMixer.DefaultSampleRate;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this world is not shared
    /// between tests.
    /// </summary>
    private readonly GameWorld _world = new(new MemoryProgressStore(), new GameLog());

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_shut_door_takes_at_least_12_dB_off_the_highs_of_an_open_doorway_at_the_same_distance()
    {
        // Both calls use the same noise and distance, so the path is the only difference: no walls
        // and no doors here, one door below.
        var open = HighEnergy(Listen(SoundPath.Clear, distance: 6f));
        var shut = HighEnergy(Listen(new SoundPath(0, 1), distance: 6f));

        // These are energies, hence 10 and not 20 times the logarithm. A drop of 12 dB leaves
        // about 1/16 of the open doorway's energy.
        var drop = 10.0 * Math.Log10(open / shut);
        Assert.True(drop >= 12.0, $"a shut door took only {drop:0.0} dB off the energy above 2 kHz");
    }

    [Theory]
    // Each wall or door on the way, and distance, only ever lowers the cut-off.
    [InlineData(0, 0, 2f, 0, 0, 20f)]
    [InlineData(0, 0, 6f, 0, 1, 6f)]
    [InlineData(0, 1, 6f, 1, 1, 6f)]
    [InlineData(0, 1, 6f, 0, 2, 6f)]
    [InlineData(1, 0, 6f, 2, 0, 6f)]
    public void The_cut_off_falls_with_every_wall_door_and_metre(int walls, int doors, float distance, int moreWalls, int moreDoors, float farther)
    {
        // Each row changes one thing: the first only the distance, from 2 to 20, and the others
        // add a single door or wall at the same 6.
        var near = Muffle.CutoffHz(new SoundPath(walls, doors), distance);
        var far = Muffle.CutoffHz(new SoundPath(moreWalls, moreDoors), farther);

        Assert.True(far < near, $"{far} Hz is not below {near} Hz");
        // Equality is allowed because Gain takes no distance, so the first row compares two
        // identical paths.
        Assert.True(Muffle.Gain(new SoundPath(moreWalls, moreDoors)) <= Muffle.Gain(new SoundPath(walls, doors)));
    }

    [Fact]
    public void A_hall_rings_longer_than_a_bedroom()
    {
        var bedroom = RoomReverb.ForRoom(floorArea: 36f, height: 3f);
        // Floor and height match the bedroom's, which leaves bareness as the only cause of a
        // longer tail.
        var hall = RoomReverb.ForRoom(floorArea: 36f, height: 3f, bareness: 3f);

        var bedroomTail = TailSeconds(bedroom);
        var hallTail = TailSeconds(hall);

        Assert.True(hallTail > 2 * bedroomTail, $"hall {hallTail:0.00} s against bedroom {bedroomTail:0.00} s");
        Assert.True(bedroomTail < 0.5, $"a bedroom rings {bedroomTail:0.00} s");
    }

    [Fact]
    public void Voices_mix_panned_and_end_when_their_clip_does()
    {
        var mixer = new SoundMixer();
        _world.AddSystem(new AudioSystem(mixer));
        _world.CreateObject("Ears").AddComponent<AudioListener>();
        var clip = new AudioClip("tone", 0.05f, frequency: Rate);
        // The clip names no file, so its samples are handed over here. Rate / 20 samples make up
        // the 0.05 s it declares.
        mixer.Provide(clip, Noise(Rate / 20, seed: 3));
        var source = _world.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Transform.Position = new Vector3(3f, 0f, 0f);
        source.SpatialBlend = 1f;
        source.MaxDistance = 50f;
        source.PlayOneShot(clip);
        _world.Update(1f / 60f);

        // A tenth of a second at two floats per frame, twice the clip's length, so the voice ends
        // inside this block.
        var block = new float[2 * Rate / 10];
        mixer.Mix(block);
        var (left, right) = ChannelEnergy(block);
        // Four times the energy is twice the amplitude, about 6 dB.
        Assert.True(right > 4 * left, $"a sound on the right was heard left {left:0.000}, right {right:0.000}");

        // The clip was 50 ms long: the second block is only the room's ring dying away.
        mixer.Mix(block);
        // The same array was passed to Mix again, so the check also relies on Mix replacing the
        // first block's samples and not adding to them.
        var (laterLeft, laterRight) = ChannelEnergy(block);
        Assert.True(laterLeft + laterRight < (left + right) / 100, "the voice kept sounding after its clip ended");
    }

    [Fact]
    public void A_clip_is_read_from_its_sound_file_once_and_a_broken_file_is_silence_with_a_warning()
    {
        var folder = Directory.CreateTempSubdirectory("murkwell-mix-").FullName;
        try
        {
            var good = Path.Combine(folder, "hum.wav");
            File.WriteAllBytes(good, Wav16(Noise(Rate / 10, seed: 1), Rate));
            var broken = Path.Combine(folder, "broken.wav");
            // A RIFF tag and three more bytes: the file exists and starts correctly, but is far
            // too short for a WAV header.
            File.WriteAllBytes(broken, [(byte)'R', (byte)'I', (byte)'F', (byte)'F', 1, 2, 3]);
            var log = new GameLog(keepLines: true);
            var mixer = new SoundMixer(Rate, log);
            _world.AddSystem(new AudioSystem(mixer));
            _world.CreateObject("Ears").AddComponent<AudioListener>();
            var source = _world.CreateObject("Speaker").AddComponent<AudioSource>();

            // The broken clip goes first, so the good one is heard only if the failure does not
            // stop what follows.
            source.PlayOneShot(new AudioClip("broken", 0.1f, broken, Rate));
            source.PlayOneShot(new AudioClip("hum", 0.1f, good, Rate));
            _world.Update(1f / 60f);
            var block = new float[2 * 1024];
            mixer.Mix(block);

            // Only the good clip may hold a voice.
            Assert.Equal(1, mixer.VoiceCount);
            Assert.True(ChannelEnergy(block).Left > 1.0, "the sound file was not heard");
            // Single fails on a repeat as well as on silence, so the broken clip must be named in
            // exactly one log line.
            Assert.Single(log.Lines, l => l.Text.Contains("'broken'", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Music_keeps_its_two_channels_apart()
    {
        var folder = Directory.CreateTempSubdirectory("murkwell-mix-").FullName;
        try
        {
            // Noise on the left channel only.
            var noise = Noise(Rate / 10, seed: 2);
            // Only the even slots are filled below. The odd ones, the right channel, keep the
            // zeros of a new array.
            var interleaved = new float[noise.Length * 2];
            for (var i = 0; i < noise.Length; i++)
            {
                interleaved[2 * i] = noise[i];
            }

            var path = Path.Combine(folder, "music.wav");
            File.WriteAllBytes(path, Wav16(interleaved, Rate, channels: 2));
            var mixer = new SoundMixer(Rate);
            _world.AddSystem(new AudioSystem(mixer));
            _world.CreateObject("Ears").AddComponent<AudioListener>();
            var source = _world.CreateObject("Music").AddComponent<AudioSource>();
            source.Clip = new AudioClip("music", 0.1f, path, Rate, channels: 2);
            source.Play();
            _world.Update(1f / 60f);
            var block = new float[2 * 2048];
            mixer.Mix(block);

            var (left, right) = ChannelEnergy(block);
            Assert.True(left > 1.0, $"the left channel was not heard ({left:0.000})");
            // A thousandth of the energy is 30 dB down. Folding the clip to mono would give both
            // channels equal energy.
            Assert.True(right < left / 1000, $"the left channel leaked into the right ({right:0.000} against {left:0.000})");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>One second of a noise source heard through the engine's audio system and mixer, behind what the path says.</summary>
    private float[] Listen(SoundPath path, float distance)
    {
        // A world of its own lets one test call this twice without the first source sounding in
        // the second result.
        using var world = new GameWorld(new MemoryProgressStore(), new GameLog());
        var mixer = new SoundMixer();
        // The path is fixed from outside and the room is the same for each call, so no real
        // geometry affects the comparison.
        world.AddSystem(new AudioSystem(mixer) { Acoustics = new FixedAcoustics(path, RoomReverb.Dry) });
        world.CreateObject("Ears").AddComponent<AudioListener>();
        var clip = new AudioClip("noise", 1f, frequency: Rate);
        mixer.Provide(clip, Noise(Rate, seed: 7));
        var source = world.CreateObject("Noise").AddComponent<AudioSource>();
        // X stays 0, so the source is on neither side. That matters because HighEnergy reads only
        // the left channel.
        source.Transform.Position = new Vector3(0f, 0f, distance);
        source.SpatialBlend = 1f;
        source.MaxDistance = 40f;
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        world.Update(1f / 60f);
        var heard = new float[2 * Rate];
        mixer.Mix(heard);
        return heard;
    }

    /// <summary>Seconds until the ring of a click has fallen 60 dB below its loudest.</summary>
    private static double TailSeconds(RoomReverb room)
    {
        var reverb = new RoomReverbFilter(Rate);
        // The with expression changes a copy, so the caller's room keeps its own Wet.
        reverb.Room = room with { Wet = 1f };
        // Four seconds of mono input holding a single click. The stereo output has the same number
        // of frames, so a longer ring would be measured as 4 s at most.
        var send = new float[Rate * 4];
        send[0] = 1f;
        var ring = new float[send.Length * 2];
        reverb.Process(send, ring);

        // Energy in 10 ms windows; the tail ends at the last window within 60 dB of the loudest.
        const int window = Rate / 100;
        var energies = new double[ring.Length / 2 / window];
        for (var w = 0; w < energies.Length; w++)
        {
            // The bounds count floats, not frames: the factor 2 takes in both channels of the
            // window.
            for (var i = w * window * 2; i < (w + 1) * window * 2; i++)
            {
                energies[w] += ring[i] * ring[i];
            }
        }

        var loudest = energies.Max();
        // An energy ratio of 1e-6 is 60 dB. Searching from the end keeps a brief dip from cutting
        // the tail short, and complete silence finds -1, which becomes 0 s below.
        var last = Array.FindLastIndex(energies, e => e > loudest * 1e-6);
        // Adding one gives the end of the window, not its start: index 49 means 0.50 s.
        return (last + 1) * 0.01;
    }

    /// <summary>Energy above 2 kHz of the left channel, from its spectrum in 4096-sample windows.</summary>
    private static double HighEnergy(float[] stereo)
    {
        // Has to be a power of two for Fft.
        const int size = 4096;
        var total = 0.0;
        // Begins one window in, so the onset is left out, and drops an incomplete window at the
        // end.
        for (var start = size; start + size <= stereo.Length / 2; start += size)
        {
            var re = new double[size];
            var im = new double[size];
            for (var i = 0; i < size; i++)
            {
                re[i] = stereo[2 * (start + i)];
            }

            Fft(re, im);
            // Bin k lies at k * Rate / size hertz. At a rate of 48000, for example, 2000 Hz falls
            // at 170.67 and is cut to bin 170.
            var firstBin = (int)(2000.0 * size / Rate);
            // Stops at half the size because the upper bins of a real signal mirror the lower
            // ones.
            for (var k = firstBin; k < size / 2; k++)
            {
                total += (re[k] * re[k]) + (im[k] * im[k]);
            }
        }

        return total;
    }

    /// <summary>
    /// Transforms both arrays in place: first reorders them by bit-reversed index, then merges
    /// blocks of 2, 4, 8 and so on up to the full length, which must be a power of two.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // j counts in bit-reversed order, carrying from the top bit downwards. For n = 8, i = 1,
        // 2, 3 gives j = 4, 2, 6.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            // Swaps each pair once. Without the test, the second visit would undo the swap.
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            for (var i = 0; i < n; i += len)
            {
                for (var k = 0; k < len / 2; k++)
                {
                    var (wr, wi) = (Math.Cos(angle * k), Math.Sin(angle * k));
                    var (br, bi) = (re[i + k + (len / 2)], im[i + k + (len / 2)]);
                    var (tr, ti) = ((br * wr) - (bi * wi), (br * wi) + (bi * wr));
                    // The upper half is written first because it needs the lower value before the
                    // += below changes it.
                    re[i + k + (len / 2)] = re[i + k] - tr;
                    im[i + k + (len / 2)] = im[i + k] - ti;
                    re[i + k] += tr;
                    im[i + k] += ti;
                }
            }
        }
    }

    /// <summary>
    /// Sums squares without averaging, so results grow with block length and the tests' fixed
    /// thresholds depend on their block sizes. The length must be even.
    /// </summary>
    private static (double Left, double Right) ChannelEnergy(float[] stereo)
    {
        double left = 0, right = 0;
        for (var i = 0; i < stereo.Length; i += 2)
        {
            left += stereo[i] * stereo[i];
            right += stereo[i + 1] * stereo[i + 1];
        }

        return (left, right);
    }

    /// <summary>
    /// Builds a 16-bit PCM file: a 44-byte header, then the samples, which must already be
    /// interleaved when there are two channels.
    /// </summary>
    private static byte[] Wav16(float[] samples, int rate, short channels = 1)
    {
        using var data = new MemoryStream();
        using var w = new BinaryWriter(data);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus two bytes per sample.
        w.Write(36 + (samples.Length * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * 2 * channels);
        w.Write((short)(2 * channels));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var x in samples)
        {
            // Scaling by 32767 keeps a sample of 1 within a short.
            w.Write((short)(x * 32767));
        }

        w.Flush();
        return data.ToArray();
    }

    /// <summary>
    /// The fixed seed repeats the same samples on each run, which keeps the thresholds stable.
    /// Values lie within half of full scale: a draw of 0.75 becomes 0.25.
    /// </summary>
    private static float[] Noise(int length, int seed)
    {
        var random = new Random(seed);
        var samples = new float[length];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)((random.NextDouble() * 2) - 1) * 0.5f;
        }

        return samples;
    }

    private sealed class FixedAcoustics(SoundPath path, RoomReverb room) : ISoundAcoustics
    {
        public SoundPath PathBetween(Vector3 source, Vector3 listener) => path;

        public RoomReverb RoomAt(Vector3 listener) => room;
    }
}
