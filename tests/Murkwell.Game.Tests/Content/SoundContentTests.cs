/*
 * Measures the WAV files in content/Sound against the Clips table and against a fresh render by
 * SoundBank. The theories take clip names from the table and look the row up again; Load turns a
 * name into a parsed WavInfo or fails the test. Likeness is judged by numbers:
 * AveragePowerSpectrum feeds both Fingerprint and SpectralCentroid, and Distance compares two
 * fingerprints. A new clip needs a row in the table, an entry in SoundBank and a committed file,
 * or the last test fails.
 */
using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.SoundGen;

namespace Murkwell.Game.Tests.Content;

/// <summary>
/// Checks the committed clips under content/Sound the way a listener would notice faults:
/// wrong length, silence, clipping, clicks at the ends or at a loop's seam, two clips that
/// are really the same sound, footsteps that do not sound like their floor; and that the
/// generator still writes exactly these files.
/// </summary>
public class SoundContentTests
{
    /// <summary>
    /// Must stay above Clips: static initialisers run in textual order, and Clips calls Footsteps
    /// and LodgerFloorSteps, which read this array. The names are also part of the clip file names.
    /// </summary>
    private static readonly string[] Surfaces = ["Wood", "Dirt", "Concrete", "Metal"];

    // Name, shortest and longest acceptable duration in seconds, whether the game loops it.
    private static readonly (string Name, double Min, double Max, bool Loops)[] Clips =
    [
        ("Click", 0.02, 0.15, false),
        ("Roar", 1.5, 2.5, false),
        ("SwitchOn", 0.1, 0.5, false),
        ("Horror1", 3.0, 5.0, false),
        ("TypeWriter", 0.05, 0.4, false),
        ("BackgroundMusic", 40.0, 70.0, true),
        ("DoorOpen", 1.0, 2.0, false),
        ("DoorClose", 0.4, 1.5, false),
        ("DoorLocked", 0.5, 1.5, false),
        ("DrawerOpen", 0.3, 1.2, false),
        ("DrawerClose", 0.3, 1.0, false),
        ("CabinetOpen", 0.5, 1.5, false),
        ("CabinetClose", 0.3, 1.2, false),
        ("Jump", 0.2, 0.7, false),
        ("Land", 0.2, 0.7, false),
        ("Attack", 0.5, 1.5, false),
        ("ZombieSwipe", 0.4, 1.0, false),
        ("LodgerWindUp", 0.7, 0.9, false),
        ("ZombieWindUp", 0.7, 0.9, false),
        ("Laugh", 1.5, 3.5, false),
        ("Cry", 2.0, 5.0, false),
        ("Whisper", 1.0, 3.0, false),
        ("Heartbeat", 2.0, 4.0, true),
        ("HeavyBreathing", 3.0, 5.0, true),
        ("JumpScare", 1.0, 3.0, false),
        ("Caught", 1.0, 2.2, false),
        ("KeyPickup", 0.3, 1.2, false),
        ("PaperPickup", 0.3, 1.2, false),
        ("BatteryPickup", 0.2, 0.8, false),
        ("TorchOn", 0.05, 0.4, false),
        ("Ambience", 20.0, 40.0, true),
        ("LodgerBreath", 4.5, 5.5, true),
        ("LodgerStep1", 0.4, 0.8, false),
        ("LodgerStep2", 0.4, 0.8, false),
        ("LodgerStep3", 0.4, 0.8, false),
        .. Footsteps().Select(name => (name, 0.2, 0.5, false)),
        .. LodgerFloorSteps().Select(name => (name, 0.4, 0.8, false)),
    ];

    public static TheoryData<string> ClipNames() => new(Clips.Select(c => c.Name));

    public static TheoryData<string> LoopNames() => new(Clips.Where(c => c.Loops).Select(c => c.Name));

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_parses_has_its_length_and_a_clean_level(string name)
    {
        // Single also fails when a name stands twice in the table.
        var (_, min, max, loops) = Clips.Single(c => c.Name == name);
        var info = Load(name);
        var samples = info.GetSamples();

        Assert.Equal(16, info.BitsPerSample);
        Assert.Contains(info.SampleRate, new[] { 22050, 44100 });
        Assert.True(info.Channels == 1 || name == "BackgroundMusic", $"{name} has {info.Channels} channels; effects are mono");
        Assert.InRange(info.DurationSeconds, min, max);

        // Full scale is 1.0, or 0 dB, so the -0.3 dB limit is a peak of about 0.966. A clip of
        // pure zeros gives minus infinity and fails the level checks below.
        var peakDb = 20.0 * Math.Log10(samples.Max(MathF.Abs));
        var rmsDb = 20.0 * Math.Log10(Math.Sqrt(samples.Average(x => (double)x * x)));
        Assert.True(rmsDb > -40.0, $"{name} is nearly silent (RMS {rmsDb:F1} dBFS)");
        Assert.True(peakDb < -0.3, $"{name} clips (peak {peakDb:F2} dBFS)");
        // The two beds must peak between about 0.45 and 0.56 of full scale, below the 0.79 that
        // the other clips have to reach, so that they stay under them.
        var bed = name is "BackgroundMusic" or "Ambience";
        Assert.InRange(peakDb, bed ? -7.0 : -2.0, bed ? -5.0 : -0.3);
        if (!loops)
        {
            // A one-shot fades in and out; a non-zero first or last sample is a click.
            var mono = info.GetMonoSamples();
            Assert.True(Math.Abs(mono[0]) < 0.01 && Math.Abs(mono[^1]) < 0.01, $"{name} starts or ends on a step ({mono[0]:F3}, {mono[^1]:F3})");
        }
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loop_runs_from_its_last_sample_into_its_first_without_a_jump(string name)
    {
        var info = Load(name);
        var samples = info.GetSamples();
        for (var c = 0; c < info.Channels; c++)
        {
            // Samples are interleaved by channel: in a stereo clip, frame 3 of channel 1 is at 3 *
            // 2 + 1 = 7. Mixing channels would measure the difference between left and right as a
            // step.
            var channel = Enumerable.Range(0, info.FrameCount).Select(f => samples[f * info.Channels + c]).ToArray();
            // The allowance grows with the clip's own movement: a typical step of 0.005 allows a
            // seam of 0.01 + 0.015 = 0.025, so noisy loops are not failed for ordinary jumps.
            var typicalStep = Enumerable.Range(1, channel.Length - 1).Average(i => Math.Abs(channel[i] - channel[i - 1]));
            var seam = Math.Abs(channel[0] - channel[^1]);
            Assert.True(seam <= 0.01 + 3.0 * typicalStep, $"{name} channel {c} jumps by {seam:F4} at the seam (typical step {typicalStep:F4})");
            // The slope must carry across too: the first step after the seam looks like the last one before it.
            var slopeChange = Math.Abs((channel[1] - channel[0]) - (channel[^1] - channel[^2]));
            // Catches a corner that the jump test misses: a last step of -0.02 followed by a first
            // step of +0.02 is a change of 0.04, even if the two end samples are equal.
            Assert.True(slopeChange <= 0.01 + 3.0 * typicalStep, $"{name} channel {c} bends by {slopeChange:F4} at the seam");
        }
    }

    [Fact]
    public void Every_clip_is_its_own_sound()
    {
        var files = Clips.Select(c => (c.Name, Bytes: File.ReadAllBytes(PathOf(c.Name)))).ToArray();
        // Worked out once per clip, because the loops below visit every pair. Both arrays follow
        // the order of Clips, so one index serves both.
        var prints = Clips.Select(c => (c.Name, Print: Fingerprint(Load(c.Name)))).ToArray();
        for (var a = 0; a < files.Length; a++)
        {
            for (var b = a + 1; b < files.Length; b++)
            {
                Assert.False(files[a].Bytes.AsSpan().SequenceEqual(files[b].Bytes), $"{files[a].Name} and {files[b].Name} are the same file");
                // Variants of one floor are meant to be close, but not a copy with another gain or offset.
                var variants = FloorOf(files[a].Name) is { } floor && floor == FloorOf(files[b].Name);
                // One unit of distance is 10 dB in a single fingerprint number, so unrelated clips
                // must differ by more than that and variants by more than 2 dB. FloorOf gives null
                // for clips that are not steps, and those get the stricter limit.
                var distance = Distance(prints[a].Print, prints[b].Print);
                Assert.True(distance > (variants ? 0.2 : 1.0), $"{prints[a].Name} and {prints[b].Name} sound alike (fingerprint distance {distance:F3})");
            }
        }
    }

    [Fact]
    public void Footsteps_sound_like_their_floor()
    {
        var steps = Surfaces.ToDictionary(s => s, s => Enumerable.Range(1, 4).Select(v => Load($"Footstep{s}{v}")).ToArray());
        // Averaged over the four variants, so one unusual step does not decide for its floor. With
        // dirt at 1000 Hz, metal has to lie above 1300 Hz.
        var centroid = steps.ToDictionary(kv => kv.Key, kv => kv.Value.Average(SpectralCentroid));
        Assert.True(centroid["Metal"] > centroid["Dirt"] * 1.3, $"metal ({centroid["Metal"]:F0} Hz) is not brighter than dirt ({centroid["Dirt"]:F0} Hz)");
        Assert.True(centroid["Metal"] > centroid["Wood"] * 1.3, $"metal ({centroid["Metal"]:F0} Hz) is not brighter than wood ({centroid["Wood"]:F0} Hz)");
        Assert.True(centroid["Concrete"] > centroid["Wood"] * 1.3, $"concrete ({centroid["Concrete"]:F0} Hz) is not harder than wood ({centroid["Wood"]:F0} Hz)");

        // Leave one step out, average each surface's other steps: the step must be nearest its own floor.
        var prints = steps.ToDictionary(kv => kv.Key, kv => kv.Value.Select(Fingerprint).ToArray());
        foreach (var surface in Surfaces)
        {
            for (var v = 0; v < 4; v++)
            {
                var probe = prints[surface][v];
                // The filter drops the probe from its own floor alone: that mean has three prints,
                // the others four. Left in, the probe would pull its own floor's mean towards
                // itself and make the test too easy.
                var nearest = Surfaces.MinBy(s => Distance(probe, Mean(prints[s].Where((_, i) => s != surface || i != v))));
                Assert.True(nearest == surface, $"Footstep{surface}{v + 1} sounds more like {nearest}");
            }
        }
    }

    [Fact]
    public void Generator_writes_exactly_the_committed_clips()
    {
        // Sorting makes the order of entries irrelevant, while a missing, extra or doubled name
        // still fails.
        Assert.Equal(Clips.Select(c => c.Name).Order(), SoundBank.Entries.Select(e => e.Name).Order());
        var committed = Directory.GetFiles(SoundFolder, "*.wav").Select(Path.GetFileNameWithoutExtension).Order();
        Assert.Equal(Clips.Select(c => c.Name).Order(), committed);

        // Rendering goes to a temporary folder so that the committed clips are never overwritten
        // by the test.
        var temp = Directory.CreateTempSubdirectory("murkwell-sound-");
        try
        {
            SoundBank.WriteAll(temp.FullName);
            foreach (var (name, _, _, _) in Clips)
            {
                var fresh = File.ReadAllBytes(Path.Combine(temp.FullName, name + ".wav"));
                // Compares whole files byte by byte, so the generator has to give the same output
                // on each run; unseeded randomness would fail here.
                Assert.True(fresh.AsSpan().SequenceEqual(File.ReadAllBytes(PathOf(name))), $"{name}.wav differs from a fresh render: regenerate content/Sound");
            }
        }
        finally
        {
            // Runs after a failed comparison too, so no rendered files are left behind.
            temp.Delete(recursive: true);
        }
    }

    // The variants of one family of steps: a floor's, or the Lodger's own.
    private static string? FloorOf(string name) =>
        name.StartsWith("Footstep", StringComparison.Ordinal) ? name[8..^1] :
        name.StartsWith("LodgerStep", StringComparison.Ordinal) ? "Lodger" : null;

    private static IEnumerable<string> LodgerFloorSteps() =>
        Surfaces.SelectMany(s => Enumerable.Range(1, 3).Select(v => $"LodgerStep{s}{v}"));

    /// <summary>
    /// FloorOf finds the floor by cutting the eight letters of "Footstep" and one last character,
    /// so "FootstepWood1" gives "Wood". The variant number must therefore stay a single digit.
    /// </summary>
    private static IEnumerable<string> Footsteps() =>
        Surfaces.SelectMany(s => Enumerable.Range(1, 4).Select(v => $"Footstep{s}{v}"));

    /// <summary>
    /// Searched for once, when the class is initialised; a failed search there fails the tests of
    /// the whole class.
    /// </summary>
    private static string SoundFolder { get; } = FindSoundFolder();

    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds the solution file, so it does not
    /// depend on the working directory or the depth of the build output.
    /// </summary>
    private static string FindSoundFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Murkwell.slnx")))
            {
                return Path.Combine(dir.FullName, "content", "Sound");
            }
        }
        throw new DirectoryNotFoundException($"no folder above {AppContext.BaseDirectory} holds Murkwell.slnx");
    }

    private static string PathOf(string name) => Path.Combine(SoundFolder, name + ".wav");

    private static WavInfo Load(string name)
    {
        var path = PathOf(name);
        Assert.True(File.Exists(path), $"{path} is missing");
        Assert.True(WavInfo.TryRead(File.ReadAllBytes(path), out var info, out var error), $"{name}.wav: {error}");
        return info;
    }

    // A coarse picture of a clip: how its energy spreads over ten octave bands (in dB, relative
    // to the whole) and over ten equal slices of its length (in dB, relative to the loudest).
    private static double[] Fingerprint(WavInfo info)
    {
        var power = AveragePowerSpectrum(info, out var binHz);
        // The tiny addend keeps the division below defined for a silent clip.
        var total = power.Sum() + 1e-20;
        var bands = new double[10];
        // Starts at 1 because bin 0 is the constant offset and its logarithm would be minus
        // infinity.
        for (var k = 1; k < power.Length; k++)
        {
            // Each band is an octave up from 31.25 Hz: 1000 Hz is 32 times that, log2 is 5, so
            // band 5. Lower bins give a negative number and are clamped into band 0.
            var band = Math.Clamp((int)Math.Floor(Math.Log2(k * binHz / 31.25)), 0, bands.Length - 1);
            bands[band] += power[k];
        }
        var mono = info.GetMonoSamples();
        var slices = new double[10];
        for (var i = 0; i < mono.Length; i++)
        {
            // Multiplying before the integer division spreads the samples evenly; the last index
            // gives 9, so the array is not overrun.
            slices[i * slices.Length / mono.Length] += mono[i] * (double)mono[i];
        }
        var loudest = slices.Max() + 1e-20;
        // Levels are cut off at -40 dB so that near-silent bands do not dominate a distance.
        // Divided by 10, the twenty numbers run from -4 to about 0.
        return
        [
            .. bands.Select(b => Math.Max(-40.0, 10.0 * Math.Log10(b / total + 1e-20)) / 10.0),
            .. slices.Select(s => Math.Max(-40.0, 10.0 * Math.Log10(s / loudest + 1e-20)) / 10.0),
        ];
    }

    private static double SpectralCentroid(WavInfo info)
    {
        var power = AveragePowerSpectrum(info, out var binHz);
        // The mean frequency weighted by power: equal power at 200 and 600 Hz gives 400. Silence
        // gives 0 instead of a division by zero.
        return power.Select((p, k) => p * k * binHz).Sum() / (power.Sum() + 1e-20);
    }

    // Mean power spectrum over Hann-windowed 2048-sample frames, half overlapped.
    private static double[] AveragePowerSpectrum(WavInfo info, out double binHz)
    {
        // Has to be a power of two, because Fft halves its input down to pairs.
        const int size = 2048;
        var samples = info.GetMonoSamples();
        binHz = (double)info.SampleRate / size;
        // The samples are real, so the upper half of the transform mirrors the lower and is left
        // out.
        var power = new double[size / 2];
        // Max makes sure that even a very short clip gets one frame. With 5000 samples the bound
        // is 3976, so frames start at 0, 1024, 2048 and 3072.
        for (var start = 0; start < Math.Max(1, samples.Length - size / 2); start += size / 2)
        {
            var frame = new Complex[size];
            for (var i = 0; i < size; i++)
            {
                // A frame that runs past the end is filled up with zeros.
                var x = start + i < samples.Length ? samples[start + i] : 0f;
                frame[i] = x * (0.5 - 0.5 * Math.Cos(2.0 * Math.PI * i / (size - 1)));
            }
            Fft(frame);
            for (var k = 0; k < power.Length; k++)
            {
                // Powers are added up and not divided by the number of frames. Both callers divide
                // by the total, so the scale cancels out.
                power[k] += frame[k].Magnitude * frame[k].Magnitude;
            }
        }
        return power;
    }

    /// <summary>
    /// An in-place radix-2 transform: the input is put in bit-reversed order, then blocks of 2, 4,
    /// 8 and so on are merged. The length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        // j counts along with i but with its bits reversed: for n = 8, i = 1 gives j = 4 and i = 3
        // gives j = 6. Swapping only when i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }
        for (var length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1.0, -2.0 * Math.PI / length);
            for (var i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (var k = 0; k < length / 2; k++)
                {
                    // Both inputs are read before either slot is written, as the results replace
                    // them in the array.
                    var u = a[i + k];
                    var v = a[i + k + length / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + length / 2] = u - v;
                    w *= step;
                }
            }
        }
    }

    /// <summary>
    /// Euclidean distance. Zip stops at the shorter array, so both prints need the same length.
    /// </summary>
    private static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Sum());

    private static double[] Mean(IEnumerable<double[]> prints)
    {
        // Copied to a list because the sequence is walked again for each position. At least one
        // print is required, since the first sets the length.
        var list = prints.ToList();
        return Enumerable.Range(0, list[0].Length).Select(i => list.Average(p => p[i])).ToArray();
    }
}
