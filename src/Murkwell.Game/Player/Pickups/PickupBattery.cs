using System.Globalization;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Player.Pickups;

/// <summary>
/// A battery lying in the level. Standing in its trigger shows the player's prompt; E (read in the
/// physics step, as the stay report arrives) or a press on the prompt, which is a button on touch
/// screens, collects it.
/// </summary>
public sealed class PickupBattery : Behaviour
{
    public float chargeValue = 25f;

    private SceneObject? _player;

    /// <summary>The battery the player stands at now, for the prompt button.</summary>
    public static PickupBattery? Current { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag(Tags.Player) && other.Owner.GetComponent<PlayerBehaviour>() is { } player)
        {
            _player = other.Owner;
            Current = this;
            player.pickUpUI?.SetActive(true);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Owner.CompareTag(Tags.Player) && World.Input.GetKeyDown(Key.E))
        {
            Collect(other.Owner);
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

    /// <summary>The prompt button's handler: collects the battery the player stands at, if any.</summary>
    public static void CollectCurrent()
    {
        if (Current is { IsActiveAndEnabled: true } battery && battery._player is { } player)
        {
            battery.Collect(player);
        }
    }

    private void Collect(SceneObject playerObject)
    {
        if (!Owner.ActiveInHierarchy || playerObject.GetComponent<PlayerBehaviour>() is not { } player)
        {
            return;
        }

        Log.Info("You get this battery: " + playerObject.Name);
        player.pickUpUI?.SetActive(false);
        AddBattery(player, chargeValue);
        SoundManager.instance?.PlayClip("BatteryPickup");
        Common.HudLine.Say(World, "Battery");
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
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }
}
