namespace Murkwell.Game.Player.Hiding;

/// <summary>Sets the look helper up for a hiding camera and keeps its cursor state; it turns nothing itself.</summary>
public sealed class HiddenCameraMovement : HidingLook
{
}
