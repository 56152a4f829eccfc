/*
 * Turns each pointer's state for the frame into reports to the interface element it concerns, and
 * keeps the open drop-down list and its keys in step. Route ties a pointer to the element it
 * pressed through _pressed, so later drags and the release go to that element even when the
 * pointer has left it. Hover compares the element under the mouse with _hovered, and both deliver
 * through Send. Hits and boxes come from _nodes, so the layout must be collected first, and
 * TrackOpenList must run before ListKeys or a newly opened list misses that frame's keys.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;

namespace Murkwell.Engine.UI;

public sealed partial class UiEventSystem
{
    private void Route(int id, Vector2 position, bool wentDown, bool held, bool wentUp)
    {
        // A pointer with no stored position gets a zero delta, so its first report carries no
        // jump.
        var delta = _lastPosition.TryGetValue(id, out var last) ? position - last : Vector2.Zero;
        _lastPosition[id] = position;
        if (wentDown && !_pressed.ContainsKey(id))
        {
            var hit = HitTest(position);
            // A hit of null also differs from the owner, so pressing empty space closes the list.
            // No _pressed entry is made, so the rest of that press reports nothing.
            if (OpenDropdown is { } open && !ReferenceEquals(hit, open.Owner))
            {
                // A press outside an open list only closes it; what lies under the list is not pressed.
                open.Close();
                _open = null;
                return;
            }

            if (hit is not null)
            {
                _pressed[id] = hit;
                _pressFrame[id] = _frame;
                Send(hit, id, position, delta, PointerCall.Down);
            }
        }

        if (!_pressed.TryGetValue(id, out var target))
        {
            return;
        }

        // A target that is gone or inactive loses its press without an up report.
        if (!target || !target.ActiveInHierarchy)
        {
            _pressed.Remove(id);
            return;
        }

        // A press and release within one frame skips this branch, so it sends down and then up at
        // once.
        if (held && !wentUp)
        {
            if (!wentDown)
            {
                Send(target, id, position, delta, PointerCall.Drag);
            }

            return;
        }

        _pressed.Remove(id);
        // A pop-up that opened while the button was held was not what the player aimed at: the
        // release is judged against the screen as it was when the press began.
        var since = _pressFrame.TryGetValue(id, out var f) ? f : _frame;
        // For a press begun in frame 10, panels opened in frame 10 or later are passed over, while
        // one opened in frame 9 still covers the target.
        var inside = ReferenceEquals(HitTest(position, since), target);
        Send(target, id, position, delta, inside ? PointerCall.UpInside : PointerCall.UpOutside);
        if (id != MouseId)
        {
            // Forgotten so that a later touch reusing this finger id does not measure its delta
            // from here.
            _lastPosition.Remove(id);
        }
    }

    private void Hover(Vector2? position)
    {
        var hit = position is { } p ? HitTest(p) : null;
        if (ReferenceEquals(hit, _hovered))
        {
            return;
        }

        // The second test skips the exit report for an element that no longer exists.
        if (_hovered is not null && _hovered)
        {
            Send(_hovered, MouseId, position ?? Vector2.Zero, Vector2.Zero, PointerCall.Exit);
        }

        _hovered = hit;
        if (hit is not null)
        {
            Send(hit, MouseId, position!.Value, Vector2.Zero, PointerCall.Enter);
        }
    }

    private void Send(SceneObject target, int id, Vector2 position, Vector2 delta, PointerCall call)
    {
        // The result is ignored: an element not laid out this frame gets a default node, so
        // handlers must cope with a scale of 0.
        TryGetBox(target, out var node);
        var e = new PointerEvent(id, position, delta, node.Box, node.Scale);
        // Handlers are gathered before any is called, so one that changes the element's components
        // does not disturb the loop.
        _handlers.Clear();
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IPointerHandler h && c is Behaviour { IsActiveAndEnabled: true })
            {
                _handlers.Add(h);
            }
        }

        for (var i = 0; i < _handlers.Count; i++)
        {
            var h = _handlers[i];
            switch (call)
            {
                case PointerCall.Down:
                    h.OnPointerDown(e);
                    break;
                case PointerCall.Drag:
                    h.OnPointerDrag(e);
                    break;
                case PointerCall.UpInside:
                    h.OnPointerUp(e, true);
                    break;
                case PointerCall.UpOutside:
                    h.OnPointerUp(e, false);
                    break;
                case PointerCall.Enter:
                    h.OnPointerEnter(e);
                    break;
                default:
                    h.OnPointerExit(e);
                    break;
            }
        }
    }

    /// <summary>Which report a pointer sends; named rather than passed as a delegate, so routing allocates nothing.</summary>
    private enum PointerCall
    {
        Down,
        Drag,
        UpInside,
        UpOutside,
        Enter,
        Exit,
    }

    /// <summary>Keeps one list open: the one opened last closes any other.</summary>
    private void TrackOpenList()
    {
        if (_open is not null && (!_open.IsOpen || !_open.IsActiveAndEnabled))
        {
            _open = null;
        }

        for (var n = 0; n < _nodes.Count; n++)
        {
            var components = _nodes[n].Object.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                // When several lists are newly open, the last in draw order stays, as each one
                // found closes the one before.
                if (components[i] is Dropdown { IsOpen: true } d && !ReferenceEquals(d, _open))
                {
                    _open?.Close();
                    _open = d;
                }
            }
        }
    }

    /// <summary>
    /// The keyboard (and the gamepad's pad, which reads as the arrow keys) in an open list. The keys
    /// used here are taken from this frame, so Escape closing the list does not also close its panel.
    /// </summary>
    private void ListKeys(InputState input)
    {
        if (OpenDropdown is not { } list)
        {
            return;
        }

        // The single bar evaluates both sides, so both keys are taken when pressed together, yet
        // the highlight moves one row.
        if (Take(input, Key.UpArrow) | Take(input, Key.W))
        {
            list.MoveHighlight(-1);
        }

        if (Take(input, Key.DownArrow) | Take(input, Key.S))
        {
            list.MoveHighlight(1);
        }

        if (Take(input, Key.Enter) | Take(input, Key.Space))
        {
            list.ChooseHighlighted();
        }

        if (Take(input, Key.Escape))
        {
            list.Close();
        }
    }

    private static bool Take(InputState input, Key key)
    {
        if (!input.GetKeyDown(key))
        {
            return false;
        }

        // Consumed so that code reading the key later in the frame, such as UiFocus, does not act
        // on it again.
        input.ConsumeKeyDown(key);
        return true;
    }

    private static bool TakesPointers(SceneObject obj, out Dropdown? dropdown)
    {
        dropdown = null;
        var takes = false;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not Behaviour { IsActiveAndEnabled: true } b)
            {
                continue;
            }

            if (b is Dropdown d)
            {
                dropdown = d;
            }

            // The loop does not stop at the first match, because a Dropdown further on must still
            // be found: TopAt tests its hit box instead of the node's box.
            takes |= b is IPointerHandler || b is Panel { BlocksPointer: true };
        }

        return takes;
    }
}
