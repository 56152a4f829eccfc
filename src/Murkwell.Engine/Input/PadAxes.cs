namespace Murkwell.Engine.Input;

/// <summary>The pad's left stick on its own, beside the walking axes it also drives: the menus move their focus with it.</summary>
public static class PadAxes
{
    public const string Horizontal = "Pad Horizontal";

    /// <summary>Up is positive, as on the walking axis.</summary>
    public const string Vertical = "Pad Vertical";
}
