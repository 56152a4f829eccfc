using System.Numerics;
using Murkwell.Engine.Input;

namespace Murkwell.Game.Tests.Support;

/// <summary>
/// The mouse and a touch screen as a device backend: a click goes down in one frame and up in the
/// next at a screen position; a finger begins, moves and ends. Both reach the interface through its
/// own hit-testing, exactly as the window's devices do.
/// </summary>
internal sealed class TestPointer : IInputBackend
{
    private readonly Queue<Action<InputState>> _frames = new();
    private Vector2 _mouse;

    public void Click(Vector2 at)
    {
        _frames.Enqueue(s =>
        {
            _mouse = at;
            s.PointerPosition = at;
            s.PointerDown = true;
            s.PointerWentDown = true;
        });
        _frames.Enqueue(s =>
        {
            s.PointerPosition = at;
            s.PointerWentUp = true;
        });
    }

    /// <summary>One finger pressed at <paramref name="from"/>, dragged in equal steps to <paramref name="to"/> over <paramref name="frames"/> frames, held there for <paramref name="holdFrames"/> and lifted.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int holdFrames = 0, int finger = 1)
    {
        _frames.Enqueue(s => Touch(s, new Touch(finger, from, Vector2.Zero, TouchPhase.Began)));
        var last = from;
        for (var i = 1; i <= frames; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)frames);
            var delta = at - last;
            last = at;
            _frames.Enqueue(s => Touch(s, new Touch(finger, at, delta, TouchPhase.Moved)));
        }

        for (var i = 0; i < holdFrames; i++)
        {
            _frames.Enqueue(s => Touch(s, new Touch(finger, to, Vector2.Zero, TouchPhase.Stationary)));
        }

        _frames.Enqueue(s => Touch(s, new Touch(finger, to, Vector2.Zero, TouchPhase.Ended)));
    }

    /// <summary>
    /// The mouse pressed at <paramref name="at"/> and moved down by <paramref name="pixelsPerFrame"/>
    /// each frame for <paramref name="frames"/> frames (negative: up), then released. As the window's
    /// device does, it reports the vertical movement on the "Mouse Y" axis, up positive, 0.1 a pixel.
    /// </summary>
    public void MouseDrag(Vector2 at, float pixelsPerFrame, int frames)
    {
        _frames.Enqueue(s =>
        {
            _mouse = at;
            s.PointerPosition = at;
            s.PointerDown = true;
            s.PointerWentDown = true;
        });
        for (var i = 1; i <= frames; i++)
        {
            var to = at + new Vector2(0f, pixelsPerFrame * i);
            _frames.Enqueue(s =>
            {
                _mouse = to;
                s.PointerPosition = to;
                s.PointerDown = true;
                s.AddAxis("Mouse Y", -pixelsPerFrame * 0.1f);
            });
        }

        _frames.Enqueue(s =>
        {
            s.PointerDown = false;
            s.PointerWentUp = true;
        });
    }

    /// <summary>
    /// The mouse moved right by <paramref name="pixelsPerFrame"/> each frame for <paramref name="frames"/>
    /// frames, no button held. As the window's device does, a locked or hidden pointer turns that
    /// movement into the look axis, 0.1 a pixel at the player's sensitivity; a free pointer only moves.
    /// </summary>
    public void MouseMove(float pixelsPerFrame, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _frames.Enqueue(s =>
            {
                _mouse += new Vector2(pixelsPerFrame, 0f);
                s.PointerPosition = _mouse;
                if (!s.CursorVisible || s.CursorLocked)
                {
                    s.AddAxis("HorizontalTouch", pixelsPerFrame * 0.1f * s.Bindings.MouseSensitivity);
                }
            });
        }
    }

    private static void Touch(InputState state, Touch touch)
    {
        state.AddTouch(touch);
        state.TouchFromScreen = true;
    }

    public bool Busy => _frames.Count > 0;

    public void Poll(InputState state)
    {
        state.PointerPosition = _mouse;
        if (_frames.TryDequeue(out var frame))
        {
            frame(state);
        }
    }
}
