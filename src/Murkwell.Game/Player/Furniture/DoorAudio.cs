using Murkwell.Engine.Audio;

namespace Murkwell.Game.Player.Furniture;

/// <summary>The door's open and close sounds; its animations call these by name at their moments.</summary>
public sealed class DoorAudio : FurnitureAudio
{
    public AudioClip? OpenDoor;
    public AudioClip? CloseDoor;

    public void DoorOpenVoice() => Play(OpenDoor);

    public void DoorCloseVoice() => Play(CloseDoor);
}
