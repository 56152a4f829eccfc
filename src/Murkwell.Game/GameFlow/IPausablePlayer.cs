namespace Murkwell.Game.GameFlow;

/// <summary>
/// What the in-game menu needs of the player object it sits on: the pause flag, the health that
/// stops Escape at 0, and the movement controller's switch. Level play's player implements it; on an
/// object without one the menu keeps its own pause flag and counts the player as alive.
/// </summary>
public interface IPausablePlayer
{
    bool paused { get; set; }

    float health { get; }

    bool MovementEnabled { set; }
}
