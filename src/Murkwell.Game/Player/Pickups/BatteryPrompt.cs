using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Player.Pickups;

/// <summary>On the battery prompt: a press (a tap on touch screens) collects the battery the player aims at or stands at.</summary>
public sealed class BatteryPrompt : Behaviour
{
    public void Collect()
    {
        if (World.FindFirst<GameManager>() is { IsPaused: false, Player: { } player } && player.GetComponent<PlayerBehaviour>() is { } behaviour)
        {
            (behaviour.AimedBattery ?? behaviour.AtBattery)?.Collect(behaviour);
        }
    }
}
