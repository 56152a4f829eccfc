namespace Murkwell.Game.GameFlow;

/// <summary>
/// What the in-game menu needs of the player object it sits on: the pause flag, the health, and the
/// movement controller's switch. Level play's player implements it; on an object without one the
/// menu keeps its own pause flag. The menu opens at any health: a player at none is being taken,
/// and the menu must still be their way out meanwhile.
/// </summary>
public interface IPausablePlayer
{
    bool paused { get; set; }

    float health { get; }

    bool MovementEnabled { set; }
}
