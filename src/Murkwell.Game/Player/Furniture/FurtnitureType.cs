/*
 * FurtnitureCall switches on this value: only Door checks the lock, while Cabnit and Bed start the
 * hiding routines.
 */
namespace Murkwell.Game.Player.Furniture;

public enum FurtnitureType
{
    Door = 0,
    Cabnit = 1,
    Drowr = 2,
    Bed = 3,
}
