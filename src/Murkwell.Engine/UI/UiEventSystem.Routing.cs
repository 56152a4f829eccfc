using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

public sealed partial class UiEventSystem
{
    private void Route(int id, Vector2 position, bool wentDown, bool held, bool wentUp)
    {
        var delta = _lastPosition.TryGetValue(id, out var last) ? position - last : Vector2.Zero;
        _lastPosition[id] = position;
        if (wentDown && !_pressed.ContainsKey(id))
        {
            var hit = HitTest(position);
            if (hit is not null)
            {
                _pressed[id] = hit;
                Send(hit, id, position, delta, (h, e) => h.OnPointerDown(e));
            }
        }

        if (!_pressed.TryGetValue(id, out var target))
        {
            return;
        }

        if (!target || !target.ActiveInHierarchy)
        {
            _pressed.Remove(id);
            return;
        }

        if (held && !wentUp)
        {
            if (!wentDown)
            {
                Send(target, id, position, delta, (h, e) => h.OnPointerDrag(e));
            }

            return;
        }

        _pressed.Remove(id);
        var inside = ReferenceEquals(HitTest(position), target);
        Send(target, id, position, delta, (h, e) => h.OnPointerUp(e, inside));
        if (id != MouseId)
        {
            _lastPosition.Remove(id);
        }
    }

    private void Hover(Vector2 position)
    {
        var hit = HitTest(position);
        if (ReferenceEquals(hit, _hovered))
        {
            return;
        }

        if (_hovered is not null && _hovered)
        {
            Send(_hovered, MouseId, position, Vector2.Zero, (h, e) => h.OnPointerExit(e));
        }

        _hovered = hit;
        if (hit is not null)
        {
            Send(hit, MouseId, position, Vector2.Zero, (h, e) => h.OnPointerEnter(e));
        }
    }

    private void Send(SceneObject target, int id, Vector2 position, Vector2 delta, Action<IPointerHandler, PointerEvent> call)
    {
        TryGetBox(target, out var node);
        var e = new PointerEvent(id, position, delta, node.Box, node.Scale);
        _handlers.Clear();
        foreach (var c in target.Components)
        {
            if (c is IPointerHandler h && c is Behaviour { IsActiveAndEnabled: true })
            {
                _handlers.Add(h);
            }
        }

        foreach (var h in _handlers)
        {
            call(h, e);
        }
    }

    private static bool TakesPointers(SceneObject obj, out Dropdown? dropdown)
    {
        dropdown = null;
        var takes = false;
        foreach (var c in obj.Components)
        {
            if (c is not Behaviour { IsActiveAndEnabled: true } b)
            {
                continue;
            }

            if (b is Dropdown d)
            {
                dropdown = d;
            }

            takes |= b is IPointerHandler || b is Panel { BlocksPointer: true };
        }

        return takes;
    }
}
