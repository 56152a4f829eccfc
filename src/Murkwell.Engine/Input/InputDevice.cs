namespace Murkwell.Engine.Input;

/// <summary>What the player last used: the interface shows a focus ring and the pad's glyphs to match.</summary>
public enum InputDevice
{
    /// <summary>The mouse or a touch screen: elements are pointed at, no focus ring shows.</summary>
    Pointer = 0,
    Keyboard,
    Pad,
}
