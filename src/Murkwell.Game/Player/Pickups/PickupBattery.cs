using System.Globalization;
using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Player.Pickups;

/// <summary>
/// A battery lying in the level. Standing in its trigger, or aiming at it within reach, shows the
/// player's prompt; E, when no action button is showing (read each frame by the action key, so no
/// press falls between physics steps), or a press on the prompt, which is a button on touch
/// screens, collects it.
/// </summary>
public sealed class PickupBattery : Behaviour
{
    public float chargeValue = 25f;

    private PlayerBehaviour? _player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag(Tags.Player) && other.Owner.GetComponent<PlayerBehaviour>() is { } player)
        {
            _player = player;
            player.AtBattery = this;
            player.pickUpUI?.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.CompareTag(Tags.Player) && other.Owner.GetComponent<PlayerBehaviour>() is { } player)
        {
            player.pickUpUI?.SetActive(false);
            Leave();
        }
    }

    protected override void OnDeactivate() => Leave();

    /// <summary>Takes the battery for the player standing at it or aiming at it; nothing for anyone else.</summary>
    public void Collect(PlayerBehaviour? by = null)
    {
        var player = by ?? _player;
        if (!Owner.ActiveInHierarchy || player is null || !(ReferenceEquals(player.AtBattery, this) || ReferenceEquals(player.AimedBattery, this)))
        {
            return;
        }

        Log.Info("You get this battery: " + player.Owner.Name);
        player.pickUpUI?.SetActive(false);
        AddBattery(player, chargeValue);
        SoundManager.instance?.PlayClip("BatteryPickup");
        Common.HudLine.Say(World, "Battery");
        Kit.InventoryManager.Take(World, Kit.ItemKind.Battery, "Battery");
        Owner.SetActive(false);
    }

    private void AddBattery(PlayerBehaviour player, float value)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Battery charge value: {0}", value));
        if (player.battery < player.batteryMax)
        {
            player.battery += value;
        }
    }

    private void Leave()
    {
        if (_player is { } player && ReferenceEquals(player.AtBattery, this))
        {
            player.AtBattery = null;
        }
    }
}
