using System.Numerics;
using Murkwell.Desktop.Input;
using Raylib_cs;

namespace Murkwell.Desktop.Tests.Input;

/// <summary>
/// A window library stand-in for one frame at a time: what is held when the frame begins and the
/// press events that arrived since the last one, as the real library's event path reports them.
/// </summary>
internal sealed class ScriptedDevice : IInputDevice
{
    public HashSet<KeyboardKey> Held { get; } = new();

    public List<KeyboardKey> Presses { get; } = new();

    public HashSet<GamepadButton> PadHeld { get; } = new();

    public Dictionary<GamepadAxis, float> Axes { get; } = new();

    public bool MouseHeld { get; set; }

    public bool MousePressed { get; set; }

    public bool MouseReleased { get; set; }

    public bool PadConnected { get; set; }

    public bool WindowFocused { get; set; } = true;

    public Vector2 MousePosition { get; set; }

    public Vector2 MouseDelta => Vector2.Zero;

    public int TouchCount => 0;

    /// <summary>The events of one frame are read once; the next frame starts with none.</summary>
    public void TakeKeyPresses(List<KeyboardKey> into)
    {
        into.AddRange(Presses);
        Presses.Clear();
    }

    public bool IsKeyDown(KeyboardKey key) => Held.Contains(key);

    public bool IsMouseDown(MouseButton button) => button == MouseButton.Left && MouseHeld;

    public bool MouseWentDown(MouseButton button)
    {
        var down = button == MouseButton.Left && MousePressed;
        MousePressed = false;
        return down;
    }

    public bool MouseWentUp(MouseButton button)
    {
        var up = button == MouseButton.Left && MouseReleased;
        MouseReleased = false;
        return up;
    }

    public (int Id, Vector2 Position) Touch(int index) => throw new ArgumentOutOfRangeException(nameof(index));

    public bool PadAvailable(int pad) => pad == 0 && PadConnected;

    public bool PadDown(int pad, GamepadButton button) => PadHeld.Contains(button);

    public float PadAxis(int pad, GamepadAxis axis) => Axes.GetValueOrDefault(axis);
}
