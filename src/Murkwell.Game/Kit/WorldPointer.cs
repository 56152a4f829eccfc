using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Kit;

/// <summary>
/// Lets the pointer take hold of scene objects: a press on an object with an
/// <see cref="IWorldDragHandler"/> (seen through the main camera at the pointer) drags it until the
/// press ends, one call a frame. Only while a panel has freed the pointer for the purpose (a
/// puzzle's close view): in play the pointer looks around, and a press on the interface is the interface's.
/// </summary>
public sealed class WorldPointer : Behaviour
{
    public float reach = 4f;

    private IWorldDragHandler? _held;
    private Camera? _camera;
    private UiEventSystem? _events;

    /// <summary>What the pointer drags now, if anything.</summary>
    public IWorldDragHandler? Held => _held;

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (_held is not null)
        {
            if (!input.PointerDown || input.PointerWentUp || _held is Behaviour { IsActiveAndEnabled: false })
            {
                _held = null;
                return;
            }

            _held.OnWorldDrag();
            return;
        }

        // An open panel is what frees the pointer; the lock flag itself is rewritten during the frame
        // (the look helper sets it, the menu puts it right after), so it is not read here.
        if (!input.PointerWentDown || !ModalPanel.AnyOpen(World) || OverInterface())
        {
            return;
        }

        _held = Pick(input.PointerPosition);
        _held?.OnWorldDrag();
    }

    private IWorldDragHandler? Pick(Vector2 pointer)
    {
        var camera = MainCamera.Cached(World, ref _camera);
        _events ??= World.Services.Get<UiEventSystem>();
        if (camera is null)
        {
            return null;
        }

        var width = MathF.Max(1f, _events?.ScreenWidth ?? 1280f);
        var height = MathF.Max(1f, _events?.ScreenHeight ?? 720f);
        var viewport = new Vector2(pointer.X / width, 1f - (pointer.Y / height));
        var ray = World.Physics().ViewportPointToRay(camera, viewport);
        if (!World.Physics().Raycast(ray, reach, Layers.DefaultRaycastMask, QueryTriggers.Ignore, out var hit))
        {
            return null;
        }

        return hit.Object.GetComponent<IWorldDragHandler>() is Behaviour { IsActiveAndEnabled: true } b ? (IWorldDragHandler)b : null;
    }

    private bool OverInterface()
    {
        _events ??= World.Services.Get<UiEventSystem>();
        return _events?.PointerOverInterface ?? false;
    }
}
