using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// The root of an interface tree. Its children are laid out in reference pixels and scaled to the
/// window; canvases draw over the 3D picture in <see cref="SortOrder"/>, later ones on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public float ReferenceWidth { get; set; } = 1280f;

    public float ReferenceHeight { get; set; } = 720f;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>0 follows the width, 1 the height, between blends them (on a log scale).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>
    /// A layer of play (level messages, subtitles, hint buttons) that is not drawn, and takes no
    /// pointer, while a panel of another canvas is open: a line that draws over a menu hides the
    /// menu's buttons. Panels of its own still show it.
    /// </summary>
    public bool YieldsToPanels { get; set; }

    /// <summary>Window pixels per reference pixel for a window of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceWidth <= 0 || ReferenceHeight <= 0 || screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var logW = MathF.Log2(screenWidth / ReferenceWidth);
        var logH = MathF.Log2(screenHeight / ReferenceHeight);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    protected override void OnActivate() => World.Active<Canvas>().Add(this);

    protected override void OnDeactivate() => World.Active<Canvas>().Remove(this);
}
