using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Movement;

namespace Murkwell.Game.Player.Interaction;

/// <summary>
/// On the player's controller object: each frame the interaction ray straight ahead from the main
/// camera fills the manager's slots and shows or hides its action buttons; it also holds the
/// player's health and torch battery (the vitals part).
/// </summary>
public sealed partial class PlayerBehaviour : Behaviour, IPausablePlayer
{
    public const float CabinetReach = 0.9f;
    public const float BedReach = 2f;
    public const float CommonReach = 1.7f;

    public GameManager? GM;
    public float rayLength = 20f;
    public PhysicsHit vision;
    public float distance;

    private Camera? _camera;

    public bool paused { get; set; }

    /// <summary>The in-game menu switches movement with this while it is open.</summary>
    public bool MovementEnabled
    {
        set
        {
            if (GetComponent<FirstPersonController>() is { } controller)
            {
                controller.Enabled = value;
            }
        }
    }

    protected override void OnUpdate()
    {
        RaycastWork();
        FollowBars();
    }

    private void RaycastWork()
    {
        var gm = GM;
        var camera = MainCamera.Cached(World, ref _camera);
        if (gm is null || camera is null)
        {
            return;
        }

        var t = camera.Transform;
        if (!World.Physics().Raycast(t.Position, t.Forward, rayLength, out vision))
        {
            return;
        }

        var hit = vision.Object;
        switch (hit.Tag)
        {
            case "Door":
                gm.Door = hit;
                Show(gm.DoorButton, hit, CommonReach);
                break;
            case "LockDoor1":
                gm.Door = hit;
                Show(gm.UnlockDoorButton, hit, CommonReach);
                break;
            case "Drowr1":
                gm.Drowr = hit;
                Show(gm.DrowrButton, hit, CommonReach);
                break;
            case "Cabnit":
                gm.Cabnit = hit;
                Show(gm.CabinetButton, hit, CabinetReach);
                break;
            case "Bed":
                gm.Bed = hit;
                Show(gm.BedButton, hit, BedReach);
                break;
            case "Pick":
                gm.Tourch = hit;
                Show(gm.PickButton, hit, CommonReach);
                break;
            case "MapPiece":
                gm.MapPieces = hit;
                Show(gm.PickMapPieces, hit, CommonReach);
                break;
            case "Switch":
                gm.SwitchBtn = hit;
                Show(gm.SwitchButton, hit, CommonReach);
                break;
            case "PickKey":
            case "PickKey1":
                gm.Keyone = hit;
                Show(gm.KeyPickButton, hit, CommonReach);
                break;
            default:
                HideButtons(gm);
                break;
        }
    }

    /// <summary>Measured pivot to pivot: the player object's position, not the camera's or the hit point.</summary>
    private void Show(SceneObject? button, SceneObject target, float reach)
    {
        distance = System.Numerics.Vector3.Distance(Transform.Position, target.Transform.Position);
        button?.SetActive(distance <= reach);
    }

    /// <summary>The unlock-door button is not among these: it keeps whatever state it had.</summary>
    private static void HideButtons(GameManager gm)
    {
        gm.DoorButton?.SetActive(false);
        gm.BedButton?.SetActive(false);
        gm.KeyPickButton?.SetActive(false);
        gm.CabinetButton?.SetActive(false);
        gm.DrowrButton?.SetActive(false);
        gm.PickButton?.SetActive(false);
        gm.PickMapPieces?.SetActive(false);
        gm.SwitchButton?.SetActive(false);
    }
}
