using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Player.Interaction;

/// <summary>
/// E on the keyboard (X on a gamepad) presses the one action button that is showing, so the desktop
/// acts through exactly the same handlers as the on-screen buttons; with none showing, it takes the
/// battery the player aims at or stands at. It sits on the rig's controls, not on the player, because hiding
/// switches the player off: while hidden it keeps the way out on screen, and E takes it.
/// </summary>
/// <remarks>
/// Read once per frame in the update phase, never in the physics step: a frame without a fixed step
/// (many of them at high frame rates) would lose the press. Its object comes after the player's in
/// the rig, so the press acts on what the crosshair holds in this very frame.
/// </remarks>
public sealed class ActionKey : Behaviour
{
    public GameManager? GM;

    protected override void OnStart() => GM ??= World.FindFirst<GameManager>();

    protected override void OnUpdate()
    {
        if ((GM ??= World.FindFirst<GameManager>()) is not { } gm)
        {
            return;
        }

        if (gm.IsPaused)
        {
            gm.ShowOnly(null);
            return;
        }

        if (gm.HidingPlace is { IsActiveAndEnabled: true } place)
        {
            ShowWayOut(gm, place);
        }

        if (!World.Input.GetActionDown(InputAction.Use))
        {
            return;
        }

        if (gm.ShowingButton?.GetComponent<Button>() is { } button)
        {
            button.Press();
            return;
        }

        if (gm.Player?.GetComponent<PlayerBehaviour>() is { } player)
        {
            (player.AimedBattery ?? player.AtBattery)?.Collect(player);
        }
    }

    private static void ShowWayOut(GameManager gm, InterectableFurniture place)
    {
        if (place.FT == FurtnitureType.Bed)
        {
            gm.Bed = place.Owner;
            gm.ShowOnly(gm.BedButton, ActionWords.Leave);
        }
        else
        {
            gm.Cabnit = place.Owner;
            gm.ShowOnly(gm.CabinetButton, ActionWords.Leave);
        }
    }
}
