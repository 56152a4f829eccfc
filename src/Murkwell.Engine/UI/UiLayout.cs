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
        var box = rect is { Enabled: true } ? rect.Place(parent, scale) : parent;
        into.Add(new UiNode(obj, box, scale, depth));
        foreach (var child in obj.Children)
        {
            Walk(child, box, scale, depth + 1, into);
        }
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
