using System.Numerics;
using Murkwell.Engine.Input;
using Raylib_cs;

namespace Murkwell.Desktop.Input;

/// <summary>
/// Keyboard, mouse, touch screen and the first gamepad, polled at the start of each frame (the
/// window library gathered the events when the previous frame was shown). A key or button that
/// went down and up again between two frames counts as one press in this frame and is let go in
/// the next, so a quick tap is never lost. The mouse stands in for one finger
/// where the screen reports no touches. Gamepad: sticks as the axes, every button reported for the
/// bound actions; A is also Enter, Start is Escape, the pad's up and down are the arrow keys.
/// </summary>
public sealed class DeviceInput : IInputBackend, IDisposable
{
    private readonly IInputDevice _device;
    private readonly List<KeyboardKey> _presses = new();

    public DeviceInput()
        : this(new RaylibInputDevice())
    {
    }

    internal DeviceInput(IInputDevice device)
    {
        _device = device;
    }

    private const float MouseLookScale = 0.1f;
    private const float StickDeadZone = 0.15f;
    private const int MaxTouchPoints = 10;
    private readonly TouchMapper _touches = new();
    private readonly (int Id, Vector2 Position)[] _points = new (int, Vector2)[MaxTouchPoints];

    /// <summary>F11 and Alt+Enter presses not yet taken by the window, which switches full screen on and off for each.</summary>
    public int FullScreenToggles { get; set; }

    public void Dispose() => (_device as IDisposable)?.Dispose();

    public void Poll(InputState state)
    {
        state.WindowFocused = _device.WindowFocused;
        // Alt+Enter belongs to the window (full screen), so the Enter under it presses nothing.
        var alt = _device.IsKeyDown(KeyboardKey.LeftAlt) || _device.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, device) in KeyMap.Pairs)
        {
            if (_device.IsKeyDown(device) && !(alt && key == Key.Enter))
            {
                state.SetKeyHeld(key, true);
            }
        }

        _presses.Clear();
        _device.TakeKeyPresses(_presses);
        foreach (var device in _presses)
        {
            if (device == KeyboardKey.F11 || (alt && device is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                FullScreenToggles++;
                continue;
            }

            if (KeyMap.ToKey(device) is { } key)
            {
                state.SetKeyPressed(key);
            }
        }

        // The walking axes and "Jump" are made by the input state from the bound keys.
        var mouseDelta = _device.MouseDelta;
        if (mouseDelta != Vector2.Zero && !state.CursorLocked)
        {
            state.LastDevice = InputDevice.Pointer;
        }

        var look = MouseLookScale * state.Bindings.MouseSensitivity;
        state.AddAxis("Mouse Y", -mouseDelta.Y * look);
        if (!state.CursorVisible || state.CursorLocked)
        {
            state.AddAxis("HorizontalTouch", mouseDelta.X * look);
            state.AddAxis("VerticalTouch", -mouseDelta.Y * look);
        }

        PollPointer(state);
        PollGamepad(state);
    }

    private void PollPointer(InputState state)
    {
        var count = Math.Min(_device.TouchCount, _points.Length);
        for (var i = 0; i < count; i++)
        {
            _points[i] = _device.Touch(i);
        }

        var mouse = _device.MousePosition;
        var held = _device.IsMouseDown(MouseButton.Left);
        var wentDown = _device.MouseWentDown(MouseButton.Left);
        _touches.Map(_points.AsSpan(0, count), held, wentDown, mouse, state);
        state.PointerPosition = mouse;
        state.PointerDown = held;
        state.PointerWentDown = wentDown;
        // A click inside one frame goes down and comes up in it: the interface sees the whole click.
        state.PointerWentUp = _device.MouseWentUp(MouseButton.Left) || (wentDown && !held);
    }

    private void PollGamepad(InputState state)
    {
        const int pad = 0;
        if (!_device.PadAvailable(pad))
        {
            return;
        }

        var x = Stick(pad, GamepadAxis.LeftX);
        var y = -Stick(pad, GamepadAxis.LeftY);
        state.AddAxis("Horizontal", x);
        state.AddAxis("Vertical", y);
        state.AddAxis(PadAxes.Horizontal, x);
        state.AddAxis(PadAxes.Vertical, y);
        if (MathF.Abs(x) > 0.5f || MathF.Abs(y) > 0.5f)
        {
            state.LastDevice = InputDevice.Pad;
        }
        var turn = state.Bindings.StickSensitivity;
        state.AddAxis("HorizontalTouch", Stick(pad, GamepadAxis.RightX) * turn);
        state.AddAxis("VerticalTouch", -Stick(pad, GamepadAxis.RightY) * turn);
        foreach (var (button, device) in PadPairs)
        {
            state.SetPadHeld(button, _device.PadDown(pad, device));
        }

        // A also confirms: the level-1 intro is skipped by holding it, as by holding Enter.
        state.SetButton("Submit", state.PadWentDown(PadButton.A), state.PadHeld(PadButton.A));
        // The play actions (jump, run, use, torch) come from the bound pad buttons; these stay fixed.
        Hold(state, Key.Escape, pad, GamepadButton.MiddleRight);
        // The pad and A move through and choose in an open list as the arrow keys and Enter do.
        Hold(state, Key.UpArrow, pad, GamepadButton.LeftFaceUp);
        Hold(state, Key.DownArrow, pad, GamepadButton.LeftFaceDown);
        Hold(state, Key.LeftArrow, pad, GamepadButton.LeftFaceLeft);
        Hold(state, Key.RightArrow, pad, GamepadButton.LeftFaceRight);
        Hold(state, Key.Enter, pad, GamepadButton.RightFaceDown);
    }

    private static readonly (PadButton, GamepadButton)[] PadPairs =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Select, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    private void Hold(InputState state, Key key, int pad, GamepadButton button)
    {
        if (_device.PadDown(pad, button))
        {
            state.SetKeyHeld(key, true);
        }
    }

    private float Stick(int pad, GamepadAxis axis)
    {
        var v = _device.PadAxis(pad, axis);
        return MathF.Abs(v) < StickDeadZone ? 0f : v;
    }
}
