using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Input;

/// <summary>
/// Input as the game reads it during one frame. The device backend writes it at the start of the
/// frame; automation and tests queue key presses, button presses and axis values, which act exactly
/// like the device would. "Went down this frame" holds for exactly one frame.
/// </summary>
public sealed class InputState : IFrameStartHook
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _wasHeld = new bool[KeyCount];
    private readonly bool[] _queuedDown = new bool[KeyCount];
    private readonly bool[] _injectedHeld = new bool[KeyCount];
    private readonly bool[] _devicePressed = new bool[KeyCount];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axisOverrides = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttonsDown = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttonsHeld = new(StringComparer.Ordinal);
    private readonly HashSet<string> _queuedButtons = new(StringComparer.Ordinal);
    private readonly List<Touch> _touches = new();
    private readonly bool[] _consumed = new bool[KeyCount];
    private readonly Queue<(Vector2 Position, bool Down)> _pointerScript = new();
    private bool _scriptedDown;
    private const int PadCount = (int)PadButton.DPadRight + 1;
    private readonly bool[] _padHeld = new bool[PadCount];
    private readonly bool[] _padWasHeld = new bool[PadCount];
    private readonly bool[] _padInjected = new bool[PadCount];

    public IInputBackend? Backend { get; set; }

    /// <summary>
    /// The device the player used last: a key press makes it the keyboard, a pad button or a tilted
    /// stick the pad, a click, touch or moved mouse the pointer. It stays until another is used.
    /// </summary>
    public InputDevice LastDevice { get; set; }

    /// <summary>The game's window has the keyboard focus; set by the window each frame. Play pauses and the sound falls silent without it.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Pointer position in window pixels from the top-left corner.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    public bool PointerWentDown { get; set; }

    public bool PointerWentUp { get; set; }

    /// <summary>The game's wish; the window hides the cursor and confines it while set.</summary>
    public bool CursorVisible { get; set; } = true;

    public bool CursorLocked { get; set; }

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>
    /// This frame's touches came from a touch screen, not from the mouse standing in for a finger;
    /// set by the backend during the poll. The on-screen controls show for the one and hide for the other.
    /// </summary>
    public bool TouchFromScreen { get; set; }

    public int TouchCount => _touches.Count;

    public bool AnyKeyDown { get; private set; }

    /// <summary>The lowest-numbered key that went down this frame, for a key listener; <see cref="Key.None"/> when none did.</summary>
    public Key FirstKeyDown { get; private set; }

    /// <summary>The first gamepad button that went down this frame; <see cref="PadButton.None"/> when none did.</summary>
    public PadButton FirstPadDown { get; private set; }

    /// <summary>
    /// Which keys and pad buttons the play actions are read from. The walking axes and the "Jump"
    /// button are made from it at the start of each frame, after the device poll, so a remapped key
    /// moves the player and the key it replaced no longer does.
    /// </summary>
    public ControlBindings Bindings { get; } = new();

    void IFrameStartHook.BeginFrame(GameWorld world) => BeginFrame();

    public void BeginFrame()
    {
        Array.Copy(_held, _wasHeld, KeyCount);
        Array.Clear(_held);
        _axes.Clear();
        _buttonsDown.Clear();
        _buttonsHeld.Clear();
        _touches.Clear();
        TouchFromScreen = false;
        PointerWentDown = false;
        PointerWentUp = false;
        Array.Clear(_consumed);
        Array.Copy(_padHeld, _padWasHeld, PadCount);
        Array.Clear(_padHeld);
        Backend?.Poll(this);
        ApplyPointerScript();
        AnyKeyDown = false;
        for (var i = 0; i < KeyCount; i++)
        {
            if (_devicePressed[i])
            {
                // Pressed since the last frame, whether or not it is still held: one fresh press now.
                _held[i] = true;
                _wasHeld[i] = false;
                _devicePressed[i] = false;
            }

            if (_queuedDown[i])
            {
                _held[i] = true;
                _queuedDown[i] = false;
                // A queued press counts as a fresh press even if the key was held by injection before.
                _wasHeld[i] = false;
            }

            _held[i] |= _injectedHeld[i];
            AnyKeyDown |= _held[i] && !_wasHeld[i];
        }

        foreach (var b in _queuedButtons)
        {
            _buttonsDown.Add(b);
            _buttonsHeld.Add(b);
        }

        _queuedButtons.Clear();
        FirstKeyDown = Key.None;
        for (var i = 1; i < KeyCount && FirstKeyDown == Key.None; i++)
        {
            if (_held[i] && !_wasHeld[i])
            {
                FirstKeyDown = (Key)i;
            }
        }

        FirstPadDown = PadButton.None;
        for (var i = 1; i < PadCount; i++)
        {
            _padHeld[i] |= _padInjected[i];
            if (FirstPadDown == PadButton.None && _padHeld[i] && !_padWasHeld[i])
            {
                FirstPadDown = (PadButton)i;
            }
        }

        // The pad reads as keys too (its A as Enter, its cross as the arrows), so it is looked at last.
        if (PointerWentDown || _touches.Count > 0)
        {
            LastDevice = InputDevice.Pointer;
        }

        if (FirstKeyDown != Key.None)
        {
            LastDevice = InputDevice.Keyboard;
        }

        if (FirstPadDown != PadButton.None)
        {
            LastDevice = InputDevice.Pad;
        }

        AddBoundAxes();
    }

    private void AddBoundAxes()
    {
        var h = Held(InputAction.Right, Key.RightArrow) - Held(InputAction.Left, Key.LeftArrow);
        var v = Held(InputAction.Forward, Key.UpArrow) - Held(InputAction.Back, Key.DownArrow);
        if (h != 0f)
        {
            AddAxis("Horizontal", Math.Clamp(h, -1f, 1f));
        }

        if (v != 0f)
        {
            AddAxis("Vertical", Math.Clamp(v, -1f, 1f));
        }

        SetButton("Jump", GetActionDown(InputAction.Jump), GetAction(InputAction.Jump));
    }

    private float Held(InputAction action, Key arrow) => (_held[(int)Bindings.KeyFor(action)] ? 1f : 0f) + (_held[(int)arrow] ? 1f : 0f);

    /// <summary>The action's key or pad button is held.</summary>
    public bool GetAction(InputAction action) =>
        _held[(int)Bindings.KeyFor(action)] || PadHeld(Bindings.PadFor(action));

    /// <summary>The action's key or pad button went down this frame.</summary>
    public bool GetActionDown(InputAction action) =>
        GetKeyDown(Bindings.KeyFor(action)) || PadWentDown(Bindings.PadFor(action));

    public bool PadHeld(PadButton button) => button != PadButton.None && _padHeld[(int)button];

    public bool PadWentDown(PadButton button) => PadHeld(button) && !_padWasHeld[(int)button];

    /// <summary>Device side: the pad button is held this frame.</summary>
    public void SetPadHeld(PadButton button, bool held) => _padHeld[(int)button] |= held;

    /// <summary>Holds a pad button from the next frame until released with false, as a player's thumb would.</summary>
    public void HoldPad(PadButton button, bool held) => _padInjected[(int)button] = held;

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _held[(int)key] && !_wasHeld[(int)key] && !_consumed[(int)key];

    /// <summary>
    /// Takes this frame's press of the key for the caller: later readers this frame see no press.
    /// The interface uses it so that Escape closing an open list does not also close the panel under it.
    /// </summary>
    public void ConsumeKeyDown(Key key) => _consumed[(int)key] = true;

    public bool GetKeyUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>A named axis ("Horizontal", "Vertical", "HorizontalTouch", "VerticalTouch", "Mouse Y"), 0 when nothing drives it.</summary>
    public float GetAxis(string name) =>
        _axisOverrides.TryGetValue(name, out var o) ? o : _axes.GetValueOrDefault(name);

    public float GetAxisRaw(string name) => GetAxis(name);

    /// <summary>A virtual button ("Jump") pressed this frame.</summary>
    public bool GetButtonDown(string name) => _buttonsDown.Contains(name);

    public bool GetButton(string name) => _buttonsHeld.Contains(name);

    // Device side, called by the backend during Poll.
    public void SetKeyHeld(Key key, bool held) => _held[(int)key] = held;

    /// <summary>
    /// Device side: the key went down since the last frame, by the device's own press event. It
    /// counts as one press this frame even when it was let go again before the frame began.
    /// </summary>
    public void SetKeyPressed(Key key) => _devicePressed[(int)key] = true;

    /// <summary>Adds a device contribution to an axis; contributions of one frame add up and are clamped to [-1, 1] for sticks.</summary>
    public void AddAxis(string name, float value) => _axes[name] = _axes.GetValueOrDefault(name) + value;

    public void SetButton(string name, bool wentDown, bool held)
    {
        if (wentDown)
        {
            _buttonsDown.Add(name);
        }

        if (held || wentDown)
        {
            _buttonsHeld.Add(name);
        }
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    // Automation and tests.

    /// <summary>The key goes down at the start of the next frame and is released the frame after.</summary>
    public void QueueKeyDown(Key key) => _queuedDown[(int)key] = true;

    /// <summary>Holds a key down from the next frame until released with false.</summary>
    public void HoldKey(Key key, bool held) => _injectedHeld[(int)key] = held;

    public void QueueButtonDown(string name) => _queuedButtons.Add(name);

    /// <summary>Drives an axis with a fixed value until cleared with <see cref="ClearAxis"/>.</summary>
    public void SetAxis(string name, float value) => _axisOverrides[name] = value;

    public void ClearAxis(string name) => _axisOverrides.Remove(name);

    /// <summary>
    /// A left click at a window position, as the mouse makes it: the button goes down there in the
    /// next frame and comes up there the frame after. Clicks queued together follow one another.
    /// </summary>
    public void QueueClick(Vector2 position)
    {
        _pointerScript.Enqueue((position, true));
        _pointerScript.Enqueue((position, false));
    }

    /// <summary>Automation's pointer overrides the device's for the frames it scripts, and only for those.</summary>
    private void ApplyPointerScript()
    {
        if (!_pointerScript.TryDequeue(out var step))
        {
            return;
        }

        PointerPosition = step.Position;
        PointerWentDown = step.Down && !_scriptedDown;
        PointerWentUp = !step.Down && _scriptedDown;
        PointerDown = step.Down;
        _scriptedDown = step.Down;
    }

    public static bool TryParseKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
}
