namespace Murkwell.Engine.Audio;

/// <summary>The kinds of sound the player sets a volume for each.</summary>
public enum SoundGroup
{
    Effects = 0,
    Music,
    Voices,
}
