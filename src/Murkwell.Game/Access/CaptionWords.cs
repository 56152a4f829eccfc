using System.Numerics;

namespace Murkwell.Game.Access;

/// <summary>
/// What a sound says in a caption, and where it comes from as the player faces. Only sounds that
/// tell the player something get words: an enemy's steps and breath, doors elsewhere, voices, switches.
/// </summary>
public static class CaptionWords
{
    /// <summary>Closer than this a placed sound is "close" rather than on a side.</summary>
    public const float CloseDistance = 1f;

    /// <summary>The words for a clip, or none for a clip that gets no caption.</summary>
    public static string? For(string clip)
    {
        if (clip.StartsWith("LodgerStep", StringComparison.Ordinal))
        {
            return "slow footsteps";
        }

        if (clip.StartsWith("Footstep", StringComparison.Ordinal))
        {
            return "footsteps";
        }

        return clip switch
        {
            "DoorOpen" => "a door creaks",
            "DoorClose" => "a door shuts",
            "DoorLocked" => "a door rattles",
            "HeavyBreathing" or "LodgerBreath" => "heavy breathing",
            "Roar" => "a roar",
            "LodgerWindUp" => "a rising groan",
            "ZombieWindUp" => "a rising snarl",
            "Laugh" => "a laugh",
            "Cry" => "a cry",
            "Whisper" => "a whisper",
            "SwitchOn" => "a switch clicks",
            _ => null,
        };
    }

    /// <summary>
    /// The side of a sound as the listener faces (-1 left, 0 ahead or behind or unplaced, 1 right) and
    /// its words: "ahead", "right", "behind you", "behind you, left" ... in eight sectors of 45 degrees.
    /// </summary>
    public static (string Words, int Side) Direction(Vector3 offset, Quaternion listener)
    {
        var flat = new Vector2(Vector3.Dot(offset, Vector3.Transform(Vector3.UnitX, listener)), Vector3.Dot(offset, Vector3.Transform(Vector3.UnitZ, listener)));
        if (flat.Length() < CloseDistance)
        {
            return ("close", 0);
        }

        var degrees = MathF.Atan2(flat.X, flat.Y) * 180f / MathF.PI;
        var sector = (int)MathF.Round(degrees / 45f);
        return sector switch
        {
            0 => ("ahead", 0),
            1 => ("ahead, right", 1),
            2 => ("right", 1),
            3 => ("behind you, right", 1),
            -1 => ("ahead, left", -1),
            -2 => ("left", -1),
            -3 => ("behind you, left", -1),
            _ => ("behind you", 0),
        };
    }
}
