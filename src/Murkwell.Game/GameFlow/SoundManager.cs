using Murkwell.Engine.Audio;
using Murkwell.Game.Common;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// Interface clicks and short effects for the whole app, one at a time on the object's audio
/// source: every request replaces what was playing.
/// </summary>
public sealed class SoundManager : LongLivedService<SoundManager>
{
    public AudioClip? Click;
    public AudioClip? roar;
    public AudioClip? SwitchOn;
    public AudioClip? Horror1;
    public AudioClip? Type_Writer;

    private AudioSource? _source;

    private AudioSource? Source => _source ??= GetComponent<AudioSource>();

    public void ClickClip() => PlayOn(Click);

    public void RoarClip() => PlayOn(roar);

    public void SwitchClip() => PlayOn(SwitchOn);

    public void TypeWriterClip() => PlayOn(Type_Writer);

    /// <summary>Plays "Sound/" + name; an unknown name leaves the source without a clip, silently.</summary>
    public void PlayClip(string SFXName) =>
        PlayOn(World.Resources.Load<AudioClip>("Sound/" + SFXName, reportMissing: false));

    private void PlayOn(AudioClip? clip)
    {
        var source = Source;
        if (source is null)
        {
            return;
        }

        source.Clip = clip;
        source.Play();
    }
}
