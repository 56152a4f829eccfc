using System.Numerics;
using Murkwell.Engine.Input;

namespace Murkwell.Desktop.Input;

/// <summary>
/// Turns one frame's device pointers into the game's touches. Real touch points are used whenever
/// the screen reports any; otherwise the left mouse button is one finger (id <see cref="MouseFingerId"/>)
/// that begins when pressed, moves or stays while held and ends when released. A click that goes
/// down and up within one frame still begins, and ends the frame after, so nothing reading touches misses it.
/// </summary>
public sealed class TouchMapper
{
    public const int MouseFingerId = 0;

    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly List<int> _gone = new();
    private readonly HashSet<int> _seen = new();
    private bool _mouseDown;
    private bool _mouseEndDue;
    private Vector2 _mouseLast;

    /// <summary>Reports this frame's touches into <paramref name="state"/>; <paramref name="points"/> are the screen's touch points (id, position).</summary>
    public void Map(ReadOnlySpan<(int Id, Vector2 Position)> points, bool mouseHeld, bool mouseWentDown, Vector2 mouse, InputState state)
    {
        if (points.Length > 0 || _fingers.Count > 0)
        {
            // Touch takes over: a mouse finger in flight ends now rather than sounding alongside real ones.
            EndMouse(mouse, state);
            MapPoints(points, state);
            if (points.Length > 0)
            {
                state.TouchFromScreen = true;
                return;
            }
        }

        MapMouse(mouseHeld, mouseWentDown, mouse, state);
    }

    private void MapPoints(ReadOnlySpan<(int Id, Vector2 Position)> points, InputState state)
    {
        _seen.Clear();
        foreach (var (id, pos) in points)
        {
            if (!_seen.Add(id))
            {
                continue;
            }

            var began = !_fingers.TryGetValue(id, out var last);
            var delta = began ? Vector2.Zero : pos - last;
            state.AddTouch(new Touch(id, pos, delta, Phase(began, delta)));
            _fingers[id] = pos;
        }

        _gone.Clear();
        foreach (var id in _fingers.Keys)
        {
            if (!_seen.Contains(id))
            {
                _gone.Add(id);
            }
        }

        foreach (var id in _gone)
        {
            state.AddTouch(new Touch(id, _fingers[id], Vector2.Zero, TouchPhase.Ended));
            _fingers.Remove(id);
        }
    }

    private void MapMouse(bool held, bool wentDown, Vector2 mouse, InputState state)
    {
        if (_mouseEndDue || (_mouseDown && !held && !wentDown))
        {
            EndMouse(mouse, state);
            if (!wentDown)
            {
                return;
            }
        }

        if (!held && !wentDown)
        {
            return;
        }

        var began = !_mouseDown || wentDown;
        var delta = began ? Vector2.Zero : mouse - _mouseLast;
        state.AddTouch(new Touch(MouseFingerId, mouse, delta, Phase(began, delta)));
        _mouseDown = true;
        _mouseLast = mouse;
        _mouseEndDue = !held;
    }

    private void EndMouse(Vector2 mouse, InputState state)
    {
        if (!_mouseDown)
        {
            return;
        }

        state.AddTouch(new Touch(MouseFingerId, mouse, mouse - _mouseLast, TouchPhase.Ended));
        _mouseDown = false;
        _mouseEndDue = false;
    }

    private static TouchPhase Phase(bool began, Vector2 delta) =>
        began ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
}
