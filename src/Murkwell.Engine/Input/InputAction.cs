namespace Murkwell.Engine.Input;

/// <summary>The play actions a player can put on keys and gamepad buttons of their choice.</summary>
public enum InputAction
{
    Forward,
    Back,
    Left,
    Right,
    Jump,
    Run,
    Use,
    Torch,
    Crouch,
    Map,
}
