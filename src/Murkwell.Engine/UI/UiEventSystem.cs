using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;

namespace Murkwell.Engine.UI;

/// <summary>
/// Routes the mouse and touches to interface elements. It runs at the frame start right after the
/// input is polled (register it as a service after the input): it lays out the canvases for the
/// window size, finds the topmost element under each pointer that takes pointers, and sends enter,
/// exit, down, drag and up reports. Where there are touches the mouse is ignored, so a touch screen
/// that also moves the mouse does not press twice. While the game holds the cursor locked (looking
/// around) the mouse is not routed at all: a locked pointer has no meaningful position.
/// </summary>
public sealed partial class UiEventSystem : IFrameStartHook
{
    private const int MouseId = -1;
    private readonly List<UiNode> _nodes = new();
    private readonly Dictionary<int, SceneObject> _pressed = new();
    private readonly Dictionary<int, Vector2> _lastPosition = new();
    private readonly Dictionary<int, int> _pressFrame = new();
    private int _frame;
    private readonly List<IPointerHandler> _handlers = new();
    private SceneObject? _hovered;
    private Dropdown? _open;
    private Vector2 _lastPointer;

    public float ScreenWidth { get; set; } = 1280f;

    public float ScreenHeight { get; set; } = 720f;

    /// <summary>This frame's layout, in draw order (the renderer reuses it).</summary>
    public IReadOnlyList<UiNode> Nodes => _nodes;

    /// <summary>Whether any pointer is pressing an interface element (the game ignores such presses for looking around).</summary>
    public bool PointerOverInterface { get; private set; }

    /// <summary>The one drop-down list that is open, if any.</summary>
    public Dropdown? OpenDropdown => _open is { IsOpen: true, IsActiveAndEnabled: true } ? _open : null;

    /// <summary>Keyboard and pad focus over this system's screens; it runs late in each frame (added to the world at the first frame).</summary>
    public UiFocus Focus => _focus ??= new UiFocus(this);

    private UiFocus? _focus;
    private GameWorld? _focusWorld;

    public void BeginFrame(GameWorld world)
    {
        if (!ReferenceEquals(_focusWorld, world))
        {
            _focusWorld = world;
            world.AddSystem(Focus);
        }

        UiLayout.Collect(world, ScreenWidth, ScreenHeight, _nodes);
        _frame = world.Time.FrameCount;
        var input = world.Input;
        TrackOpenList();
        ListKeys(input);
        if (input.CursorLocked && input.TouchCount == 0)
        {
            Hover(null);
            _pressed.Remove(MouseId);
        }
        else if (input.TouchCount > 0)
        {
            var touches = input.Touches;
            for (var i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                var down = touch.Phase == TouchPhase.Began;
                var up = touch.Phase == TouchPhase.Ended;
                Route(touch.FingerId, touch.Position, down, !up, up);
            }
        }
        else
        {
            Route(MouseId, input.PointerPosition, input.PointerWentDown, input.PointerDown, input.PointerWentUp);
            Hover(input.PointerPosition);
        }

        TrackOpenList();
        // The pointer highlights the row it moves onto; a pointer at rest leaves the keys in charge.
        var moved = input.PointerPosition != _lastPointer;
        _lastPointer = input.PointerPosition;
        if (moved && OpenDropdown is { } list && !input.CursorLocked && TryGetBox(list.Owner, out var node) &&
            list.RowAt(node.Box, input.PointerPosition) is var row and >= 0)
        {
            list.MoveHighlight(row - list.Highlighted);
        }

        PointerOverInterface = _pressed.Count > 0;
    }

    /// <summary>The topmost element under the point that takes pointers, or none.</summary>
    public SceneObject? HitTest(Vector2 point) => HitTest(point, int.MaxValue);

    /// <summary>
    /// As <see cref="HitTest(Vector2)"/>, leaving out pop-ups (marked panels) that opened in frame
    /// <paramref name="shownBefore"/> or later: they were not on screen when a press of that frame began.
    /// </summary>
    public SceneObject? HitTest(Vector2 point, int shownBefore)
    {
        // An open list lies above everything, so its rows take the pointer first.
        if (OpenDropdown is { } open && TryGetBox(open.Owner, out var openNode) && open.HitBox(openNode.Box).Contains(point))
        {
            return open.Owner;
        }

        return TopAt(_nodes, point, shownBefore);
    }

    /// <summary>
    /// The topmost element of a layout under the point that takes pointers, or none; pop-ups opened in
    /// frame <paramref name="shownBefore"/> or later are passed over, as in <see cref="HitTest(Vector2, int)"/>.
    /// </summary>
    public static SceneObject? TopAt(IReadOnlyList<UiNode> nodes, Vector2 point, int shownBefore = int.MaxValue)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (TakesPointers(node.Object, out var dropdown) &&
                (dropdown?.HitBox(node.Box) ?? node.Box).Contains(point) &&
                !InPanelOpenedSince(node.Object, shownBefore))
            {
                return node.Object;
            }
        }

        return null;
    }

    private static bool InPanelOpenedSince(SceneObject obj, int frame)
    {
        if (frame == int.MaxValue)
        {
            return false;
        }

        for (var p = obj; p is not null; p = p.Parent)
        {
            if (p.GetComponent<ModalPanel>() is { } panel && panel.OpenedInFrame >= frame)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>This frame's box of an interface object; false when it is not laid out.</summary>
    public bool TryGetBox(SceneObject obj, out UiNode node)
    {
        foreach (var n in _nodes)
        {
            if (ReferenceEquals(n.Object, obj))
            {
                node = n;
                return true;
            }
        }

        node = default;
        return false;
    }
}
