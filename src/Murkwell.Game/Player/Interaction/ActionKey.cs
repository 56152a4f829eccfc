using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Player.Interaction;

/// <summary>
/// E on the keyboard (X on a gamepad) presses the action button that is showing, so the desktop acts
/// through exactly the same handlers as the on-screen buttons. Runs in the update phase after the
/// player's ray has shown this frame's button; a press with no button showing does nothing.
/// </summary>
public sealed class ActionKey : Behaviour
{
    public GameManager? GM;

    protected override void OnStart() => GM ??= World.FindFirst<GameManager>();

    protected override void OnUpdate()
    {
        if (!World.Input.GetKeyDown(Key.E) || (GM ??= World.FindFirst<GameManager>()) is not { } gm)
        {
            return;
        }

        foreach (var button in Buttons(gm))
        {
            if (button is { ActiveInHierarchy: true } && button.GetComponent<Button>() is { } b && b.Press())
            {
                return;
            }
        }
    }

    /// <summary>The unlock button comes last: the ray never hides it, so it may still show beside the door's own once unlocked.</summary>
    private static IEnumerable<SceneObject?> Buttons(GameManager gm)
    {
        yield return gm.DoorButton;
        yield return gm.DrowrButton;
        yield return gm.CabinetButton;
        yield return gm.BedButton;
        yield return gm.PickButton;
        yield return gm.PickMapPieces;
        yield return gm.KeyPickButton;
        yield return gm.SwitchButton;
        yield return gm.UnlockDoorButton;
    }
}
