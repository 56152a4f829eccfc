namespace Murkwell.Engine.Input;

/// <summary>Buttons of a gamepad in the common layout (A at the bottom of the face, as on most pads).</summary>
public enum PadButton
{
    None = 0,
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    Select,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
