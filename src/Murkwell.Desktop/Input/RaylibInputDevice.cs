using System.Numerics;
using Raylib_cs;

namespace Murkwell.Desktop.Input;

/// <summary>
/// The window library's input. Key presses come from its key queue, filled as each press event
/// arrives, rather than from the state it keeps once a frame, which forgets a tap that is let go
/// before the frame ends. Mouse presses come from its button edges; the library has no queue for
/// them, so on X the display's raw button events are counted beside it, and a press the library
/// saw neither as pressed nor as held was a click let go within the frame.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    private readonly X11RawButtons? _raw = X11RawButtons.TryOpen();

    // Presses the library reported that the raw events have not matched yet: the two connections
    // read the same click in neighbouring frames, and one click must not count twice.
    private int _unmatched;

    public void TakeKeyPresses(List<KeyboardKey> into)
    {
        // The queue holds a few presses a frame and is emptied by the library at the next poll.
        for (var i = 0; i < 32; i++)
        {
            var key = (KeyboardKey)Raylib.GetKeyPressed();
            if (key == KeyboardKey.Null)
            {
                return;
            }

            into.Add(key);
        }
    }

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsMouseDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public bool MouseWentDown(MouseButton button)
    {
        var pressed = Raylib.IsMouseButtonPressed(button);
        if (button != MouseButton.Left || _raw is null)
        {
            return pressed;
        }

        // Read once a frame, from the pointer poll.
        var raw = _raw.TakeLeftPresses();
        _unmatched += pressed ? 1 : 0;
        var matched = Math.Min(raw, _unmatched);
        _unmatched -= matched;
        var lost = raw - matched;
        if (pressed || lost == 0)
        {
            // A press the raw events never match (another client's view of the pointer) is forgotten after a frame.
            _unmatched = Math.Min(_unmatched, pressed ? 1 : 0);
            return pressed;
        }

        var p = Raylib.GetMousePosition();
        return !Raylib.IsMouseButtonDown(button) && Raylib.IsWindowFocused() &&
            p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();
    }

    public void Dispose() => _raw?.Dispose();

    public bool MouseWentUp(MouseButton button) => Raylib.IsMouseButtonReleased(button);

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public Vector2 MouseDelta => Raylib.GetMouseDelta();

    public int TouchCount => Raylib.GetTouchPointCount();

    public (int Id, Vector2 Position) Touch(int index) => (Raylib.GetTouchPointId(index), Raylib.GetTouchPosition(index));

    public bool WindowFocused => Raylib.IsWindowFocused();

    public bool PadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool PadDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public float PadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
