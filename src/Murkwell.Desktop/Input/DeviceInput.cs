using System.Numerics;
using Murkwell.Engine.Input;
using Raylib_cs;

namespace Murkwell.Desktop.Input;

/// <summary>
/// Keyboard, mouse, touch screen and the first gamepad, polled at the start of each frame (raylib
/// gathered the events when the previous frame was shown). The mouse stands in for one finger
/// where the screen reports no touches. Gamepad: sticks as the axes, A jumps (and is Enter), X is E,
/// the left bumper is Left Shift, Start is Escape, the pad's up and down are the arrow keys.
/// </summary>
public sealed class DeviceInput : IInputBackend
{
    private const float MouseLookScale = 0.1f;
    private const float StickDeadZone = 0.15f;
    private const int MaxTouchPoints = 10;
    private readonly TouchMapper _touches = new();
    private readonly (int Id, Vector2 Position)[] _points = new (int, Vector2)[MaxTouchPoints];

    public void Poll(InputState state)
    {
        foreach (var (key, device) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyDown(device))
            {
                state.SetKeyHeld(key, true);
            }
        }

        var h = Axis(KeyboardKey.D, KeyboardKey.A) + Axis(KeyboardKey.Right, KeyboardKey.Left);
        var v = Axis(KeyboardKey.W, KeyboardKey.S) + Axis(KeyboardKey.Up, KeyboardKey.Down);
        state.AddAxis("Horizontal", Math.Clamp(h, -1f, 1f));
        state.AddAxis("Vertical", Math.Clamp(v, -1f, 1f));
        var jumpDown = Raylib.IsKeyPressed(KeyboardKey.Space);
        state.SetButton("Jump", jumpDown, Raylib.IsKeyDown(KeyboardKey.Space));

        var mouseDelta = Raylib.GetMouseDelta();
        state.AddAxis("Mouse Y", -mouseDelta.Y * MouseLookScale);
        if (!state.CursorVisible || state.CursorLocked)
        {
            state.AddAxis("HorizontalTouch", mouseDelta.X * MouseLookScale);
            state.AddAxis("VerticalTouch", -mouseDelta.Y * MouseLookScale);
        }

        PollPointer(state);
        PollGamepad(state);
    }

    private static float Axis(KeyboardKey positive, KeyboardKey negative) =>
        (Raylib.IsKeyDown(positive) ? 1f : 0f) - (Raylib.IsKeyDown(negative) ? 1f : 0f);

    private void PollPointer(InputState state)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), _points.Length);
        for (var i = 0; i < count; i++)
        {
            _points[i] = (Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        }

        var mouse = Raylib.GetMousePosition();
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        var wentDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        _touches.Map(_points.AsSpan(0, count), held, wentDown, mouse, state);
        state.PointerPosition = mouse;
        state.PointerDown = held;
        state.PointerWentDown = wentDown;
        state.PointerWentUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
    }

    private static void PollGamepad(InputState state)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            return;
        }

        state.AddAxis("Horizontal", Stick(pad, GamepadAxis.LeftX));
        state.AddAxis("Vertical", -Stick(pad, GamepadAxis.LeftY));
        state.AddAxis("HorizontalTouch", Stick(pad, GamepadAxis.RightX));
        state.AddAxis("VerticalTouch", -Stick(pad, GamepadAxis.RightY));
        state.SetButton("Jump", Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown), Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown));
        // A also confirms: the level-1 intro is skipped by holding it, as by holding Enter.
        state.SetButton("Submit", Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown), Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown));
        Hold(state, Key.E, pad, GamepadButton.RightFaceLeft);
        Hold(state, Key.LeftShift, pad, GamepadButton.LeftTrigger1);
        Hold(state, Key.F, pad, GamepadButton.RightFaceUp);
        Hold(state, Key.Escape, pad, GamepadButton.MiddleRight);
        // The pad and A move through and choose in an open list as the arrow keys and Enter do.
        Hold(state, Key.UpArrow, pad, GamepadButton.LeftFaceUp);
        Hold(state, Key.DownArrow, pad, GamepadButton.LeftFaceDown);
        Hold(state, Key.Enter, pad, GamepadButton.RightFaceDown);
    }

    private static void Hold(InputState state, Key key, int pad, GamepadButton button)
    {
        if (Raylib.IsGamepadButtonDown(pad, button))
        {
            state.SetKeyHeld(key, true);
        }
    }

    private static float Stick(int pad, GamepadAxis axis)
    {
        var v = Raylib.GetGamepadAxisMovement(pad, axis);
        return MathF.Abs(v) < StickDeadZone ? 0f : v;
    }
}
