using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;

namespace Murkwell.Game.Player.Furniture;

/// <summary>The drawer's open and close sounds; its animations call these by name at their moments.</summary>
public sealed class DrowrAudio : Behaviour
{
    public AudioClip? OpenDrowr;
    public AudioClip? CloseDrowr;
    public AudioSource? AudioSource;

    protected override void OnStart() => AudioSource ??= GetComponent<AudioSource>();

    public void DrowrOpenVoice() => (AudioSource ??= GetComponent<AudioSource>())?.PlayOneShot(OpenDrowr);

    public void DrowrCloseVoice() => (AudioSource ??= GetComponent<AudioSource>())?.PlayOneShot(CloseDrowr);
}
