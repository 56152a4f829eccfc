namespace Murkwell.Desktop.Audio;

/// <summary>
/// The few sound-device calls the voice bookkeeping needs, so that bookkeeping runs without a
/// device. Samples are loaded once per clip; a voice is a playing copy (alias) of loaded samples.
/// Handles are the device's own numbers, never 0. Main thread only.
/// </summary>
public interface ISoundDevice
{
    /// <summary>Loads a file's samples; 0 when the device cannot read it.</summary>
    int LoadSamples(string path);

    void UnloadSamples(int samples);

    /// <summary>Starts a new voice of loaded samples from their beginning.</summary>
    int StartVoice(int samples);

    /// <summary>Stops a voice and lets it go; its handle is not used again.</summary>
    void ReleaseVoice(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Plays a voice that ran out from its beginning again.</summary>
    void Restart(int voice);

    bool IsPlaying(int voice);

    /// <summary>Volume 0 to 1, pitch as a speed factor, pan 1 (left) to 0 (right) around 0.5 as the device counts it.</summary>
    void Set(int voice, float volume, float pitch, float devicePan);

    void Close();
}
