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
    // Reach is what players expect of a first-person game: furniture and doors from an arm and a
    // step away, small things from an arm's length, wherever they lie between floor and head.
    public const float CabinetReach = CommonReach;
    public const float BedReach = 2f;
    public const float CommonReach = 1.8f;
    public const float SmallReach = 1.5f;

    public GameManager? GM;
    public float rayLength = 20f;
    public PhysicsHit vision;
    public float distance;

    private Camera? _camera;
    private readonly Takeables _takeables = new();

    /// <summary>The level's small things, for whatever else needs them each frame (their glint).</summary>
    public Takeables Takeables => _takeables;

    /// <summary>The small thing the crosshair is snapped to, within reach; none when it is on nothing small.</summary>
    public SceneObject? Aimed { get; private set; }

    /// <summary>The battery the crosshair is on, within reach: E takes it as it would standing at it.</summary>
    public Pickups.PickupBattery? AimedBattery { get; private set; }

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
        if (GM is { } gm && (gm.IsPaused || Kit.KitPanel.AnyOpen(World)))
        {
            // Paused, or a kit screen is up (the inventory, a text, a puzzle's close view): nothing
            // to act on, so no button a click or E could reach under the panel.
            Target = null;
            Aimed = null;
            AimedBattery = null;
            gm.ShowOnly(null);
        }
        else
        {
            RaycastWork();
        }

        FollowBars();
        ShowBatteryPrompt();
    }

    /// <summary>
    /// The battery prompt is up while the player stands at a battery, as it always was, and while
    /// the crosshair is on one within reach with no action button up (E does one thing at a time).
    /// </summary>
    private void ShowBatteryPrompt()
    {
        if (pickUpUI is null)
        {
            return;
        }

        var show = AtBattery is { } standing && standing.Owner.ActiveInHierarchy
                   || (AimedBattery is { } aimed && aimed.Owner.ActiveInHierarchy && GM is { IsPaused: false } gm && gm.ShowingButton is null);
        if (pickUpUI.ActiveSelf != show)
        {
            pickUpUI.SetActive(show);
        }
    }

    /// <summary>
    /// Out of play (hidden, or taken by an enemy) the ray stops; what it showed must not stay pressable.
    /// A hiding place puts its own way out back on screen.
    /// </summary>
    protected override void OnDeactivate()
    {
        Target = null;
        Aimed = null;
        AimedBattery = null;
        pickUpUI?.SetActive(false);
        GM?.ShowOnly(null);
    }

    /// <summary>
    /// The first object on the ray decides, alone: its slot is written as the manager's table says,
    /// and its button shows when the player is within its reach; every other button goes. Nothing
    /// interactable ahead (no hit, plain wall, out of reach) leaves no button up, so a button never
    /// acts on something the player has looked away from.
    /// </summary>
    private void RaycastWork()
    {
        var gm = GM;
        var camera = MainCamera.Cached(World, ref _camera);
        if (gm is null || camera is null)
        {
            return;
        }

        Target = null;
        Aimed = null;
        AimedBattery = null;
        var t = camera.Transform;
        var hitSomething = World.Physics().Raycast(t.Position, t.Forward, rayLength, out vision);

        // A small thing the ray is on is taken as it is; else the one the crosshair snaps to, so a
        // key or a battery need not be hit dead on.
        _takeables.Follow(gm.LevelObject);
        var small = hitSomething && Takeables.IsSmall(vision.Object.Tag) && SmallWithinReach(vision.Object)
            ? vision.Object
            : _takeables.Aimed(World, t.Position, t.Forward, Transform.Position, SmallReach);
        if (small is not null)
        {
            Aimed = small;
            if (small.GetComponent<Pickups.PickupBattery>() is { } battery)
            {
                AimedBattery = battery;
                distance = Takeables.ReachDistance(Transform.Position, Takeables.AimPoint(small));
                gm.ShowOnly(null);
                return;
            }

            var (smallButton, _) = Row(gm, small);
            if (smallButton is not null)
            {
                Target = small;
                distance = Takeables.ReachDistance(Transform.Position, Takeables.AimPoint(small));
                gm.ShowOnly(smallButton, ActionWords.For(small));
                return;
            }
        }

        if (!hitSomething)
        {
            gm.ShowOnly(null);
            return;
        }

        var hit = vision.Object;
        var (button, reach) = Row(gm, hit);
        if (button is null)
        {
            gm.ShowOnly(null);
            return;
        }

        if (Takeables.IsSmall(hit.Tag))
        {
            // Its slot is written, but out of reach: the snap above would have taken it otherwise.
            distance = Takeables.ReachDistance(Transform.Position, Takeables.AimPoint(hit));
            gm.ShowOnly(null);
            return;
        }

        // Measured pivot to pivot: the player object's position, not the camera's or the hit point.
        distance = System.Numerics.Vector3.Distance(Transform.Position, hit.Transform.Position);
        if (distance <= reach)
        {
            Target = hit;
            gm.ShowOnly(button, ActionWords.For(hit));
        }
        else
        {
            gm.ShowOnly(null);
        }
    }

    private bool SmallWithinReach(SceneObject thing) =>
        Takeables.ReachDistance(Transform.Position, Takeables.AimPoint(thing)) <= SmallReach;

    /// <summary>The object the player acts on now: first on the ray, interactable and within reach.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>Writes the tag's slot and gives its button and reach, as its kind's row says; no button for any other tag.</summary>
    private static (SceneObject? Button, float Reach) Row(GameManager gm, SceneObject hit)
    {
        if (InteractionKinds.Acted(hit.Tag) is { } kind)
        {
            kind.Fill(gm, hit);
            gm.LastKind = kind;
            return (kind.ButtonOf(gm), kind.Reach);
        }

        // A kit object answers for its parts too (the discs of a puzzle board).
        if (hit.GetComponentInParent<Kit.KitInteractable>() is { IsActiveAndEnabled: true } kit)
        {
            gm.KitObject = kit.Owner;
            gm.LastKind = null;
            return (gm.InteractButton, kit.reach);
        }

        return (null, 0f);
    }
}
