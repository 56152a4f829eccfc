namespace Murkwell.Game.Levels;

/// <summary>How a night's things are laid out on each attempt.</summary>
public enum ArrangementMode
{
    /// <summary>Where the level file places them, every attempt: the house as its designer built it.</summary>
    Fixed,

    /// <summary>A new seed each attempt deals the things among their spots.</summary>
    NewEachAttempt,
}
