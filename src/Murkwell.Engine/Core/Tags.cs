/*
 * Gives tag strings one shared spelling as compile-time constants.
 */
namespace Murkwell.Engine.Core;

public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
}
