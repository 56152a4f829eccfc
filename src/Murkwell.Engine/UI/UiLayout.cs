using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// Lays out every active canvas for a window size, in draw order: canvases by sort order (ties by
/// creation order), and inside a canvas parents before children, siblings in order. The drawer
/// walks the list forwards; hit-testing walks it backwards so the topmost element wins.
/// </summary>
public static class UiLayout
{
    public static void Collect(GameWorld world, float screenWidth, float screenHeight, List<UiNode> into)
    {
        into.Clear();
        var canvases = new List<Canvas>();
        world.FindAll(canvases);
        canvases.RemoveAll(c => !c.IsActiveAndEnabled || HasCanvasAbove(c.Owner));
        var ordered = canvases.Select((c, i) => (c, i)).OrderBy(p => p.c.SortOrder).ThenBy(p => p.i);
        foreach (var (canvas, _) in ordered)
        {
            var scale = canvas.ScaleFor(screenWidth, screenHeight);
            var screen = new UiBox(0, 0, screenWidth, screenHeight);
            into.Add(new UiNode(canvas.Owner, screen, scale, 0));
            foreach (var child in canvas.Owner.Children)
            {
                Walk(child, screen, scale, 1, into);
            }
        }
    }

    private static void Walk(SceneObject obj, UiBox parent, float scale, int depth, List<UiNode> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var rect = obj.GetComponent<UiRect>();
        var box = Moved(rect is { Enabled: true } ? rect.Place(parent, scale) : parent, obj.Transform, scale);
        into.Add(new UiNode(obj, box, scale, depth));
        foreach (var child in obj.Children)
        {
            Walk(child, box, scale, depth + 1, into);
        }
    }

    /// <summary>
    /// An element's own transform moves its box by its local x and y in reference pixels (y up) and
    /// scales it about its centre by its local x and y scale; both are left alone by most elements.
    /// </summary>
    private static UiBox Moved(UiBox box, Transform transform, float scale)
    {
        var p = transform.LocalPosition;
        var s = transform.LocalScale;
        if (p.X == 0f && p.Y == 0f && s.X == 1f && s.Y == 1f)
        {
            return box;
        }

        var w = box.Width * s.X;
        var h = box.Height * s.Y;
        var cx = box.X + (box.Width / 2f) + (p.X * scale);
        var cy = box.Y + (box.Height / 2f) - (p.Y * scale);
        return new UiBox(cx - (w / 2f), cy - (h / 2f), w, h);
    }

    // A canvas nested in another canvas is laid out as part of the outer one.
    private static bool HasCanvasAbove(SceneObject obj)
    {
        for (var p = obj.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
