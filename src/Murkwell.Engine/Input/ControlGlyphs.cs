namespace Murkwell.Engine.Input;

/// <summary>
/// How hints and action buttons name a control: the pad's button when the pad was used last, the
/// key (as the player's keyboard layout labels it) otherwise.
/// </summary>
public static class ControlGlyphs
{
    /// <summary>Gives the label a key carries on the player's keyboard; set by the window where the layout is known.</summary>
    public static Func<Key, string?>? LayoutLabel { get; set; }

    public static string PadGlyph(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Select => "Back",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DPadUp => "D-pad up",
        PadButton.DPadDown => "D-pad down",
        PadButton.DPadLeft => "D-pad left",
        PadButton.DPadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>The key's name as its keycap shows it: the layout's label for a letter or digit where known.</summary>
    public static string KeyLabel(Key key)
    {
        if (key is (>= Key.A and <= Key.Z) or (>= Key.Alpha0 and <= Key.Alpha9) && LayoutLabel?.Invoke(key) is { Length: > 0 } label)
        {
            return label;
        }

        return key switch
        {
            Key.LeftShift => "Shift",
            Key.LeftControl => "Ctrl",
            _ => ControlBindings.KeyName(key),
        };
    }

    /// <summary>The control that does the action, as the device the player is using names it.</summary>
    public static string For(InputState input, InputAction action)
    {
        var pad = input.Bindings.PadFor(action);
        return input.LastDevice == InputDevice.Pad && pad != PadButton.None ? PadGlyph(pad) : KeyLabel(input.Bindings.KeyFor(action));
    }

    /// <summary>What opens the menu and steps back: Start on the pad, Escape on the keyboard.</summary>
    public static string Menu(InputState input) => input.LastDevice == InputDevice.Pad ? "Start" : "Escape";
}
