/*
 * Tests how playing sources become voices on a sound device, with FakeSoundDevice in the place of
 * real output. Calls on a source go through the world's AudioSystem and the RaylibAudioBackend to
 * the fake, whose voices, samples and counters the tests then read. Time passes only through world
 * updates, so a test decides exactly when a clip ends. The test framework makes a new instance for
 * each test, which gives each its own folder, device, log and world.
 */
using Murkwell.Desktop.Audio;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;

namespace Murkwell.Desktop.Tests.Window;

public sealed class AudioBookkeepingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "murkwell-voices-" + Guid.NewGuid().ToString("N"));
    private readonly FakeSoundDevice _device = new();
    private readonly GameLog _log = new();
    private readonly RaylibAudioBackend _backend;
    private readonly GameWorld _world;

    public AudioBookkeepingTests()
    {
        Directory.CreateDirectory(_folder);
        _backend = new RaylibAudioBackend(_device, _log);
        _world = new GameWorld(new MemoryProgressStore(), _log);
        // The world, the backend and the fake share one chain and one log, so a warning raised
        // anywhere along it shows in the log's WarningCount.
        _world.AddSystem(new AudioSystem(_backend));
    }

    [Fact]
    public void A_looping_voice_is_restarted_when_it_runs_out_and_pause_holds_it()
    {
        var source = Source(Clip("hum", 10f));
        source.Loop = true;
        source.Play();
        _world.Update(1f / 60f);
        var voice = Assert.Single(_device.Voices.Values);

        // Stands for the device reaching the end of the samples; the next update has to notice and
        // start the same voice again.
        voice.Playing = false;
        _world.Update(1f / 60f);
        Assert.Equal(1, _device.Restarts);
        Assert.True(voice.Playing);

        // A paused loop is not "run out": it must not be restarted behind the game's back.
        source.Pause();
        // No update runs between the call and this check: pausing reaches the device at once, as
        // do resuming and stopping below.
        Assert.True(voice.Paused);
        _world.Update(1f / 60f);
        Assert.Equal(1, _device.Restarts);
        source.UnPause();
        Assert.False(voice.Paused);

        source.Stop();
        Assert.Empty(_device.Voices);
    }

    [Fact]
    public void Voices_share_one_load_of_a_clip_and_every_voice_of_a_destroyed_source_stops()
    {
        var clip = Clip("step", 5f);
        var source = Source(clip);
        var other = Source(clip);
        source.Play();
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        other.Play();
        _world.Update(1f / 60f);
        // One voice from Play and two one-shots on the first source, plus one from the other
        // source, all fed by a single load.
        Assert.Equal(4, _device.Voices.Count);
        Assert.Equal(1, _device.Loads);

        _world.Destroy(source.Owner);
        _world.Update(1f / 60f);
        // The voice left belongs to the other source, which uses the same clip, so its samples
        // must outlive the destroyed one.
        Assert.Single(_device.Voices);
        Assert.Equal(1, _backend.VoiceCount);

        _backend.Dispose();
        Assert.Empty(_device.Voices);
        Assert.Empty(_device.Samples);
        Assert.True(_device.Closed);
    }

    [Fact]
    public void One_shot_after_one_shot_each_plays_its_whole_length()
    {
        // Footsteps: a finished one-shot's bookkeeping is used again for the next, which must start afresh.
        var step = Clip("step", 0.1f);
        var source = Source(step);
        for (var i = 0; i < 3; i++)
        {
            // The clip lasts 0.1 s: after 0.06 s it must still sound, after 0.12 s it must be
            // gone. Time left over from an earlier round would end a later one too soon.
            source.PlayOneShot(step);
            _world.Update(0.06f);
            Assert.Single(_device.Voices);
            Assert.Equal(1, source.OneShotCount);
            _world.Update(0.06f);
            Assert.Empty(_device.Voices);
            Assert.Equal(0, source.OneShotCount);
        }

        Assert.Equal(0, _backend.VoiceCount);
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void Volume_pitch_and_pan_reach_the_device_in_its_own_ranges(float pan, float devicePan)
    {
        var source = Source(Clip("cry", 5f));
        // Goes to the backend directly, with 7 as a voice number of the test's choosing; the
        // update must use the same source and number to reach this voice.
        _backend.StartVoice(source, 7, source.Clip!, 0f, loop: false);
        _backend.UpdateVoice(source, 7, 1.7f, 0.5f, pan);

        var voice = Assert.Single(_device.Voices.Values);
        // Volume 1.7 is cut to 1 and pitch passes unchanged. Pan runs the other way on the device,
        // from 1 at -1 to 0 at 1, and a pan of 3 is held at the end of the range.
        Assert.Equal((1f, 0.5f, devicePan), (voice.Volume, voice.Pitch, voice.Pan));
    }

    [Fact]
    public void The_source_volume_and_mute_are_applied_by_the_frame_update()
    {
        var source = Source(Clip("wind", 5f));
        source.Volume = 0.25f;
        source.Play();
        _world.Update(1f / 60f);
        var voice = Assert.Single(_device.Voices.Values);
        Assert.Equal(0.25f, voice.Volume, 3);

        // Mute silences the voice without touching the source's Volume, and reaches the device
        // only with the next update.
        source.Mute = true;
        _world.Update(1f / 60f);
        Assert.Equal(0f, voice.Volume, 3);
    }

    [Fact]
    public void An_unreadable_clip_warns_once_and_is_not_tried_again()
    {
        var clip = Clip("broken", 1f);
        _device.Unreadable.Add(clip.FilePath!);
        var source = Source(clip);
        source.Play();
        source.Play();

        Assert.Empty(_device.Voices);
        // The failed attempt counts as a load, so 1 shows that the second Play did not go back to
        // the file.
        Assert.Equal(1, _device.Loads);
        Assert.Equal(1, _log.WarningCount);
    }

    public void Dispose()
    {
        // The world goes first, so nothing in it is still running when its clips' folder is
        // deleted.
        _world.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private AudioSource Source(AudioClip clip)
    {
        var source = _world.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    private AudioClip Clip(string name, float length)
    {
        var path = Path.Combine(_folder, name + ".wav");
        // One byte is enough because the fake device never opens the file; the clip's length comes
        // from the argument.
        File.WriteAllBytes(path, [0]);
        return new AudioClip(name, length, path);
    }
}
