namespace Murkwell.Game.GameFlow;

public enum TypingType
{
    /// <summary>The player advances with the Next button.</summary>
    ButtonSystem = 0,

    /// <summary>The texts follow one another by themselves.</summary>
    autoTyping = 1,
}
