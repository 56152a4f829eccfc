using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;

namespace Murkwell.Game.Player.Furniture;

/// <summary>The door's open and close sounds; its animations call these by name at their moments.</summary>
public sealed class DoorAudio : Behaviour
{
    public AudioClip? OpenDoor;
    public AudioClip? CloseDoor;
    public AudioSource? AudioSource;

    protected override void OnStart() => AudioSource ??= GetComponent<AudioSource>();

    public void DoorOpenVoice() => (AudioSource ??= GetComponent<AudioSource>())?.PlayOneShot(OpenDoor);

    public void DoorCloseVoice() => (AudioSource ??= GetComponent<AudioSource>())?.PlayOneShot(CloseDoor);
}
