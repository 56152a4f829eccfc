using Murkwell.Engine.Core;

namespace Murkwell.Game.Player.Pickups;

/// <summary>On the battery prompt: a press (a tap on touch screens) collects the battery the player stands at.</summary>
public sealed class BatteryPrompt : Behaviour
{
    public void Collect() => PickupBattery.CollectCurrent();
}
