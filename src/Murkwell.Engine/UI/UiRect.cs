using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// Where an interface element sits inside its parent's rectangle. Anchors are fractions of the
/// parent (0,0 top-left, 1,1 bottom-right); offsets are reference pixels added to the anchored
/// corners, y growing downwards. An element without one fills its parent.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin { get; set; } = Vector2.Zero;

    public Vector2 AnchorMax { get; set; } = Vector2.One;

    public Vector2 OffsetMin { get; set; } = Vector2.Zero;

    public Vector2 OffsetMax { get; set; } = Vector2.Zero;

    /// <summary>Places a fixed-size box at one anchor point: its centre lands <paramref name="centre"/> pixels from it.</summary>
    public static UiRect At(SceneObject obj, Vector2 anchor, Vector2 centre, Vector2 size)
    {
        var rect = obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.OffsetMin = centre - size / 2f;
        rect.OffsetMax = centre + size / 2f;
        return rect;
    }

    /// <summary>The rectangle inside a parent rectangle, all in window pixels.</summary>
    public UiBox Place(UiBox parent, float scale)
    {
        var x0 = parent.X + parent.Width * AnchorMin.X + OffsetMin.X * scale;
        var y0 = parent.Y + parent.Height * AnchorMin.Y + OffsetMin.Y * scale;
        var x1 = parent.X + parent.Width * AnchorMax.X + OffsetMax.X * scale;
        var y1 = parent.Y + parent.Height * AnchorMax.Y + OffsetMax.Y * scale;
        return new UiBox(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
