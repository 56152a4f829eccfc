/*
 * Keeps samples and voices in dictionaries under made-up handles, so tests can see what the
 * backend left open and alter a voice as if the hardware had. Wrong use, such as releasing a voice
 * twice, fails the running test on the spot through an assertion.
 */
using Murkwell.Desktop.Audio;

namespace Murkwell.Desktop.Tests.Window;

/// <summary>A sound device that only remembers what it was told, for the voice bookkeeping tests.</summary>
internal sealed class FakeSoundDevice : ISoundDevice
{
    /// <summary>
    /// Samples and voices draw from the same counter, so a handle of one kind never matches one of
    /// the other. Starting at 1 keeps 0 free for a failed load.
    /// </summary>
    private int _next = 1;

    public Dictionary<int, string> Samples { get; } = new();

    public Dictionary<int, FakeVoice> Voices { get; } = new();

    public int Loads { get; private set; }

    public int Restarts { get; private set; }

    public bool Closed { get; private set; }

    public HashSet<string> Unreadable { get; } = new();

    public int LoadSamples(string path)
    {
        // Counted before the check, so failed attempts show up as well.
        Loads++;
        if (Unreadable.Contains(path))
        {
            return 0;
        }

        Samples[_next] = path;
        return _next++;
    }

    public void UnloadSamples(int samples) => Assert.True(Samples.Remove(samples), "unloaded samples that were not loaded");

    public int StartVoice(int samples)
    {
        Assert.True(Samples.ContainsKey(samples), "voice of samples not loaded");
        Voices[_next] = new FakeVoice(Samples[samples]) { Playing = true };
        return _next++;
    }

    public void ReleaseVoice(int voice) => Assert.True(Voices.Remove(voice), "released a voice twice or never started");

    public void Pause(int voice) => Voices[voice].Paused = true;

    public void Resume(int voice) => Voices[voice].Paused = false;

    public void Restart(int voice)
    {
        Restarts++;
        Voices[voice].Playing = true;
    }

    /// <summary>
    /// A paused voice reports false just like a finished one, so the caller must remember its own
    /// pauses to tell them apart.
    /// </summary>
    public bool IsPlaying(int voice) => Voices[voice].Playing && !Voices[voice].Paused;

    public void Set(int voice, float volume, float pitch, float devicePan) =>
        (Voices[voice].Volume, Voices[voice].Pitch, Voices[voice].Pan) = (volume, pitch, devicePan);

    public void Close() => Closed = true;

    internal sealed class FakeVoice(string path)
    {
        public string Path { get; } = path;

        public bool Playing { get; set; }

        public bool Paused { get; set; }

        /// <summary>
        /// -1 lies outside the range a voice is set to, so a voice that Set never reached stands
        /// out.
        /// </summary>
        public float Volume { get; set; } = -1f;

        public float Pitch { get; set; } = -1f;

        public float Pan { get; set; } = -1f;
    }
}
