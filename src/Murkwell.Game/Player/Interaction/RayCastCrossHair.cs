using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Player.Interaction;

/// <summary>
/// Switches the crosshair to its marked form over interactable objects, at any distance. While a
/// line is shown in the middle of the screen, or a panel is up, there is no crosshair at all: it
/// would sit on the words.
/// </summary>
public sealed class RayCastCrossHair : Behaviour
{
    public Camera? cam;
    public SceneObject? Crosshair;
    public SceneObject? CrosshairInc;

    // "Unlimited": longer than any house the game builds.
    private const float MaxCrosshairRay = 1000f;

    protected override void OnStart()
    {
        if (Owner.Children.Count > 0)
        {
            cam ??= Owner.GetChild(0).GetComponent<Camera>();
        }
    }

    protected override void OnUpdate() => RayCasting();

    private void RayCasting()
    {
        if (cam is null)
        {
            return;
        }

        if (MessageShown())
        {
            Crosshair?.SetActive(false);
            CrosshairInc?.SetActive(false);
            return;
        }

        var ray = World.Physics().ViewportPointToRay(cam, new Vector2(0.5f, 0.5f));
        var marked = World.Physics().Raycast(ray, MaxCrosshairRay, Layers.DefaultRaycastMask, QueryTriggers.Ignore, out var hit)
                     && (IsMarked(hit.Object.Tag) || hit.Object.GetComponentInParent<Kit.KitInteractable>() is not null);
        if (marked)
        {
            CrosshairInc?.SetActive(true);
            Crosshair?.SetActive(false);
        }
        else
        {
            Crosshair?.SetActive(true);
            CrosshairInc?.SetActive(false);
        }
    }

    private GameFlow.GameManager? _manager;

    private bool MessageShown()
    {
        _manager = _manager is { IsAlive: true } ? _manager : World.FindFirst<GameFlow.GameManager>();
        return _manager?.MessageText is { IsActiveAndEnabled: true } message && message.Owner.ActiveInHierarchy && message.Value.Length > 0
            || Engine.UI.ModalPanel.AnyOpen(World);
    }

    private static bool IsMarked(string tag) => tag switch
    {
        "Switch" or "Head" or "Pick" or "Cabnit" or "LockDoor1" or "PickKey" or "Bed" => true,
        _ => false,
    };
}
