namespace Murkwell.Engine.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end, holds the last pose and stops.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Holds the last pose and keeps counting as playing.</summary>
    ClampForever,

    /// <summary>Plays forwards, then backwards, and so on.</summary>
    PingPong,
}
