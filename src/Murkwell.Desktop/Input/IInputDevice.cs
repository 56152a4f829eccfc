using System.Numerics;
using Raylib_cs;

namespace Murkwell.Desktop.Input;

/// <summary>
/// The window library's input as <see cref="DeviceInput"/> reads it once a frame: what is held now,
/// and what went down since the last frame from the library's event path, so a press and release
/// that both fall between two frames is still seen. Tests put a scripted device in its place.
/// </summary>
internal interface IInputDevice
{
    /// <summary>Adds the keys that went down since the last frame, in the order pressed, held or not now.</summary>
    void TakeKeyPresses(List<KeyboardKey> into);

    bool IsKeyDown(KeyboardKey key);

    bool IsMouseDown(MouseButton button);

    /// <summary>The button went down since the last frame, even when it is up again now.</summary>
    bool MouseWentDown(MouseButton button);

    bool MouseWentUp(MouseButton button);

    Vector2 MousePosition { get; }

    Vector2 MouseDelta { get; }

    int TouchCount { get; }

    (int Id, Vector2 Position) Touch(int index);

    /// <summary>The window has the keyboard focus.</summary>
    bool WindowFocused { get; }

    bool PadAvailable(int pad);

    bool PadDown(int pad, GamepadButton button);

    float PadAxis(int pad, GamepadAxis axis);
}
