using Murkwell.Engine.Audio;

namespace Murkwell.Game.Player.Furniture;

/// <summary>The drawer's open and close sounds; its animations call these by name at their moments.</summary>
public sealed class DrowrAudio : FurnitureAudio
{
    public AudioClip? OpenDrowr;
    public AudioClip? CloseDrowr;

    public void DrowrOpenVoice() => Play(OpenDrowr);

    public void DrowrCloseVoice() => Play(CloseDrowr);
}
