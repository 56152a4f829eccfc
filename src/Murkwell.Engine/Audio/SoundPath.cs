using System.Numerics;

namespace Murkwell.Engine.Audio;

/// <summary>What stands on the straight line between a placed sound and the listener.</summary>
public readonly record struct SoundPath(int Walls, int ShutDoors)
{
    /// <summary>Nothing in the way.</summary>
    public static readonly SoundPath Clear = new(0, 0);
}

/// <summary>How the room the listener stands in rings: the reverb's decay (seconds to fall 60 dB) and how much of it is heard.</summary>
public readonly record struct RoomReverb(float DecaySeconds, float Wet)
{
    /// <summary>Small, furnished rooms: barely a ring.</summary>
    public static readonly RoomReverb Dry = new(0.25f, 0.08f);

    /// <summary>A long ring for halls, stairwells and cellars.</summary>
    public static readonly RoomReverb Long = new(1.8f, 0.32f);

    /// <summary>
    /// The ring of a room from its floor area and height: a cupboard or bedroom stays dry, and the
    /// decay grows with the room's volume up to a hall's. <paramref name="bareness"/> scales the
    /// volume for rooms that absorb little (bare floors, long passages ring as a larger room would).
    /// </summary>
    public static RoomReverb ForRoom(float floorArea, float height, float bareness = 1f)
    {
        var volume = MathF.Max(0f, floorArea) * MathF.Max(1f, height) * Math.Clamp(bareness, 0.1f, 20f);
        // 120 m³ (a furnished bedroom) and below is dry; 320 m³ and above rings as long as a hall.
        var t = Math.Clamp((volume - 120f) / 200f, 0f, 1f);
        return new RoomReverb(
            Dry.DecaySeconds + (t * (Long.DecaySeconds - Dry.DecaySeconds)),
            Dry.Wet + (t * (Long.Wet - Dry.Wet)));
    }
}

/// <summary>The house's side of placed sound: what lies between two points, and how the listener's room rings.</summary>
public interface ISoundAcoustics
{
    SoundPath PathBetween(Vector3 source, Vector3 listener);

    RoomReverb RoomAt(Vector3 listener);
}

/// <summary>
/// How much a placed sound is muffled: a low-pass cut-off that falls with every wall and shut door
/// on the way and with distance (air and furnishings eat the highs first), and the volume a
/// wall or door takes on top of the distance fall-off.
/// </summary>
public static class Muffle
{
    /// <summary>The cut-off of a sound heard in the open, close by: no audible filtering.</summary>
    public const float OpenCutoffHz = 18000f;

    /// <summary>The lowest cut-off: a thud through several walls still carries.</summary>
    public const float LowestCutoffHz = 180f;

    private const float WallFactor = 0.07f;
    private const float DoorFactor = 0.1f;
    private const float WallGain = 0.35f;
    private const float DoorGain = 0.55f;

    /// <summary>The cut-off falls by half every 12 m a sound travels, walls and doors dividing it much further.</summary>
    public static float CutoffHz(SoundPath path, float distance)
    {
        var cutoff = OpenCutoffHz / (1f + (MathF.Max(0f, distance) / 12f));
        cutoff *= MathF.Pow(WallFactor, Math.Clamp(path.Walls, 0, 8));
        cutoff *= MathF.Pow(DoorFactor, Math.Clamp(path.ShutDoors, 0, 8));
        return MathF.Max(LowestCutoffHz, cutoff);
    }

    /// <summary>The volume left after the walls and doors on the way.</summary>
    public static float Gain(SoundPath path) =>
        MathF.Pow(WallGain, Math.Clamp(path.Walls, 0, 8)) * MathF.Pow(DoorGain, Math.Clamp(path.ShutDoors, 0, 8));
}

/// <summary>A sound device that also takes a tone per voice (the engine's own mixing stage does).</summary>
public interface IToneBackend
{
    /// <summary>The low-pass cut-off of a voice and the share of it sent to the room's reverb.</summary>
    void SetVoiceTone(AudioSource source, int voice, float cutoffHz, float reverbSend);

    void SetRoom(RoomReverb room);
}
