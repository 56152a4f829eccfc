namespace Murkwell.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One reference pixel is one window pixel.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is scaled to the window, blending width and height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}
