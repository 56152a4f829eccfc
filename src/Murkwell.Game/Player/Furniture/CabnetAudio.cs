using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;

namespace Murkwell.Game.Player.Furniture;

/// <summary>The cabinet's open and close sounds; its animations call these by name at their moments.</summary>
public sealed class CabnetAudio : Behaviour
{
    public AudioClip? OpenCabnet;
    public AudioClip? CloseCabnet;
    public AudioSource? AudioSource;

    protected override void OnStart() => AudioSource ??= GetComponent<AudioSource>();

    public void CabnetOpenVoice() => (AudioSource ??= GetComponent<AudioSource>())?.PlayOneShot(OpenCabnet);

    public void CabnetCloseVoice() => (AudioSource ??= GetComponent<AudioSource>())?.PlayOneShot(CloseCabnet);
}
