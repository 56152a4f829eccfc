using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Player.Pickups;

/// <summary>The torch lying in the level: picking it up lights the torch in the hand and reveals <see cref="MapPiece1"/>.</summary>
public sealed class ObjectPickup : Behaviour
{
    public enum PickupType
    {
        Tourch = 0,
        Battery = 1,
    }

    public PickupType PickupObject;
    public SceneObject? MapPiece1;
    public GameManager? GM;

    protected override void OnStart() => GM ??= World.FindFirst<GameManager>();

    /// <summary>Batteries are collected at the battery itself, so a battery here does nothing.</summary>
    public void PickObject()
    {
        var gm = GM ??= World.FindFirst<GameManager>();
        if (PickupObject != PickupType.Tourch || gm is null)
        {
            return;
        }

        gm.Hand?.SetActive(true);
        gm.Tourch?.SetActive(false);
        gm.FLASHLIGHT_PICKED();
        MapPiece1?.SetActive(true);
        SoundManager.instance?.PlayClip("TorchOn");
        Common.HudLine.Say(World, "Torch");
    }
}
