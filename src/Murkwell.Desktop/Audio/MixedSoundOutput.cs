using Murkwell.Engine.Audio;
using Murkwell.Engine.Diagnostics;
using Raylib_cs;

namespace Murkwell.Desktop.Audio;

/// <summary>
/// Plays the engine's mix: one stereo float stream on the raylib device, refilled on the main
/// thread from <see cref="SoundMixer.Mix"/> whenever the device has played a block. The game's
/// sounds never reach the device one by one; the muffling and the room's ring are the engine's.
/// </summary>
public sealed class MixedSoundOutput : IDisposable
{
    // 2048 frames a block (46 ms): two blocks queued ride out a slow frame without a gap.
    private const int BlockFrames = 2048;

    private readonly float[] _block = new float[BlockFrames * 2];
    private AudioStream _stream;
    private bool _open;

    private MixedSoundOutput(SoundMixer mixer, AudioStream stream)
    {
        Mixer = mixer;
        _stream = stream;
        _open = true;
    }

    public SoundMixer Mixer { get; }

    /// <summary>Opens the device and its stream; without one the game runs silent and this says so in exactly one warning.</summary>
    public static MixedSoundOutput? TryOpen(GameLog log)
    {
        if (!RaylibSoundDevice.TryOpenDevice(log))
        {
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        var mixer = new SoundMixer(SoundMixer.DefaultSampleRate, log);
        var stream = Raylib.LoadAudioStream(SoundMixer.DefaultSampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Warning("The sound device would not take the game's sound stream; the game runs silent.");
            Raylib.CloseAudioDevice();
            return null;
        }

        var output = new MixedSoundOutput(mixer, stream);
        output.Pump();
        Raylib.PlayAudioStream(stream);
        return output;
    }

    /// <summary>Refills every block the device has finished with; once a frame.</summary>
    public unsafe void Pump()
    {
        if (!_open)
        {
            return;
        }

        // The stream holds two blocks; a device that reports more as played than that is not trusted into a long loop.
        for (var refills = 0; refills < 2 && Raylib.IsAudioStreamProcessed(_stream); refills++)
        {
            Mixer.Mix(_block);
            fixed (float* data = _block)
            {
                Raylib.UpdateAudioStream(_stream, data, BlockFrames);
            }
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
