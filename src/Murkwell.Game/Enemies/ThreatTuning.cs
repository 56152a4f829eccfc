namespace Murkwell.Game.Enemies;

/// <summary>
/// The numbers that decide how fair and how frightening the house's enemies are, in one place so a
/// night can be tuned without hunting through the behaviours. Seconds are game time, lengths metres.
/// </summary>
public static class ThreatTuning
{
    /// <summary>A target unseen for this long is forgotten: the enemy stops hunting it and will not strike it.</summary>
    public const float ForgetSeconds = 8f;

    /// <summary>Between deciding to strike and the blow: long enough to see and hear it coming and step away.</summary>
    public const float WindUpSeconds = 0.8f;

    /// <summary>How far an enemy makes out a player in the dark with the torch off.</summary>
    public const float DarkSightRange = 6f;

    /// <summary>How far an enemy makes out a player crouched in the dark with the torch off.</summary>
    public const float CrouchedDarkSightRange = 2f;

    /// <summary>A strike reaches only a player on the same storey: feet less than this apart in height.</summary>
    public const float StoreyHeight = 1.2f;

    /// <summary>A noise of level L (0 to 1) carries L times this far along the way through the house.</summary>
    public const float MetresPerNoiseLevel = 15f;

    /// <summary>Each shut door on the way divides how far a noise carries by this.</summary>
    public const float ShutDoorDamping = 2f;

    /// <summary>At the place where it lost the player, or where it heard something, the enemy looks round this long (drawn between the two).</summary>
    public const float SearchMinSeconds = 4f;

    public const float SearchMaxSeconds = 6f;

    /// <summary>A lamp lights a player within this share of its range (the rest of its range is only a glow).</summary>
    public const float LampReachShare = 0.6f;

    /// <summary>Crouched, the player walks at this share of the walking speed and makes this share of the walking noise.</summary>
    public const float CrouchSpeedShare = 0.5f;

    public const float CrouchNoiseShare = 0.4f;

    /// <summary>How far the camera sinks while crouched.</summary>
    public const float CrouchCameraDrop = 0.55f;
}
