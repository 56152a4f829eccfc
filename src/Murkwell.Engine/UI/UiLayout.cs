using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// Lays out every active canvas for a window size, in draw order: canvases by sort order (ties by
/// creation order), and inside a canvas parents before children, siblings in order. The drawer
/// walks the list forwards; hit-testing walks it backwards so the topmost element wins.
/// </summary>
public static class UiLayout
{
    [ThreadStatic]
    private static List<Canvas>? t_canvases;

    /// <summary>Fills <paramref name="into"/> with this frame's layout; allocates nothing once the list has grown to the interface's size.</summary>
    public static void Collect(GameWorld world, float screenWidth, float screenHeight, List<UiNode> into)
    {
        into.Clear();
        var active = world.Active<Canvas>();
        var canvases = t_canvases ??= new List<Canvas>();
        canvases.Clear();
        var openLayer = ModalPanel.LowestOpenLayer(world);
        for (var i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (!HasCanvasAbove(c.Owner) && !Yields(world, c, openLayer))
            {
                Insert(canvases, c);
            }
        }

        var screen = new UiBox(0, 0, screenWidth, screenHeight);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var scale = canvas.ScaleFor(screenWidth, screenHeight);
            into.Add(new UiNode(canvas.Owner, screen, scale, 0));
            var children = canvas.Owner.ChildList;
            for (var c = 0; c < children.Count; c++)
            {
                Walk(children[c], screen, scale, 1, into);
            }
        }

        canvases.Clear();
    }

    /// <summary>Keeps the list in draw order: by sort order, then creation order (the set's own order) for ties.</summary>
    private static void Insert(List<Canvas> canvases, Canvas canvas)
    {
        var at = canvases.Count;
        while (at > 0 && canvases[at - 1].SortOrder > canvas.SortOrder)
        {
            at--;
        }

        canvases.Insert(at, canvas);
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
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], box, scale, depth + 1, into);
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

    private static bool Yields(GameWorld world, Canvas canvas, int? openLayer) =>
        canvas.YieldsToPanels && openLayer is { } layer && canvas.SortOrder >= layer && !ModalPanel.AnyOpenUnder(world, canvas.Owner);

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
