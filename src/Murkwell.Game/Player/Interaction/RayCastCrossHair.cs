using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Player.Interaction;

/// <summary>
/// Switches the crosshair to its marked form over interactable objects, at any distance. Within
/// reach of a small thing near the crosshair (<see cref="PlayerBehaviour.Aimed"/>) the crosshair, in
/// whichever form the thing's tag gives, jumps onto it, so the player sees what E will take. While a line is shown in the middle of the
/// screen, or a panel is up, there is no crosshair at all: it would sit on the words.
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
        var aimed = (_player ??= GetComponent<PlayerBehaviour>())?.Aimed;
        var marked = aimed is not null
            ? IsMarked(aimed.Tag)
            : World.Physics().Raycast(ray, MaxCrosshairRay, Layers.DefaultRaycastMask, QueryTriggers.Ignore, out var hit)
              && (IsMarked(hit.Object.Tag) || hit.Object.GetComponentInParent<Kit.KitInteractable>() is not null);
        SnapTo(aimed);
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
    private PlayerBehaviour? _player;
    private readonly Placed _plain = new();
    private readonly Placed _mark = new();

    /// <summary>Puts both forms of the crosshair over the thing, where it shows on screen, or back in the middle.</summary>
    private void SnapTo(SceneObject? thing)
    {
        var shift = thing is null || cam is null ? Vector2.Zero : OnScreen(cam, Takeables.AimPoint(thing));
        _plain.Shift(Crosshair, shift);
        _mark.Shift(CrosshairInc, shift);
    }

    /// <summary>A crosshair image's place as the scene set it, and the shift from there.</summary>
    private sealed class Placed
    {
        private UiRect? _rect;
        private Vector2 _min;
        private Vector2 _max;

        public void Shift(SceneObject? image, Vector2 shift)
        {
            if (_rect is null)
            {
                _rect = image?.GetComponent<UiRect>();
                if (_rect is null)
                {
                    return;
                }

                _min = _rect.OffsetMin;
                _max = _rect.OffsetMax;
            }

            if (_rect.OffsetMin != _min + shift)
            {
                _rect.OffsetMin = _min + shift;
                _rect.OffsetMax = _max + shift;
            }
        }
    }

    /// <summary>How far from the middle of the screen the point shows, in the crosshair canvas's reference pixels (up is positive).</summary>
    private Vector2 OnScreen(Camera camera, Vector3 point)
    {
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        if (local.Z <= 0.01f)
        {
            return Vector2.Zero;
        }

        var screen = World.Services.Get<ScreenSettings>()?.Current;
        var width = (screen?.Width ?? 1280) * MathF.Max(1e-3f, camera.ViewportWidth);
        var height = (screen?.Height ?? 720) * MathF.Max(1e-3f, camera.ViewportHeight);
        var tanHalf = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        var pixels = new Vector2(local.X / local.Z / (tanHalf * (width / height)) * (width / 2f), local.Y / local.Z / tanHalf * (height / 2f));
        var scale = CrosshairInc?.GetComponentInParent<Canvas>()?.ScaleFor(width, height) ?? 1f;
        return pixels / MathF.Max(0.01f, scale);
    }

    private bool MessageShown()
    {
        _manager = _manager is { IsAlive: true } ? _manager : World.FindFirst<GameFlow.GameManager>();
        return _manager?.MessageText is { IsActiveAndEnabled: true } message && message.Owner.ActiveInHierarchy && message.Value.Length > 0
            || Engine.UI.ModalPanel.AnyOpen(World);
    }

    private static bool IsMarked(string tag) => InteractionKinds.For(tag) is { Marked: true };
}
