using Murkwell.Engine.Audio;

namespace Murkwell.Game.Player.Furniture;

/// <summary>The cabinet's open and close sounds; its animations call these by name at their moments.</summary>
public sealed class CabnetAudio : FurnitureAudio
{
    public AudioClip? OpenCabnet;
    public AudioClip? CloseCabnet;

    public void CabnetOpenVoice() => Play(OpenCabnet);

    public void CabnetCloseVoice() => Play(CloseCabnet);
}
