using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// Marks an interface object as a panel the player deals with by pointer (a pause menu, an options
/// panel, a hint, a dialog). While any such panel is active in the scene the game leaves the pointer
/// free and visible. Panels register when they become active and leave when they stop being so, so
/// asking whether one is open never walks the scene.
/// </summary>
public sealed class ModalPanel : Behaviour
{
    /// <summary>Whether a marked panel is active in the scene now.</summary>
    public static bool AnyOpen(GameWorld world) => world.Services.Get<OpenPanels>()?.Count > 0;

    /// <summary>
    /// The lowest sort order among the canvases that hold an open panel, or null when none is open.
    /// Read by the layout once a frame; the set of open panels is small.
    /// </summary>
    public static int? LowestOpenLayer(GameWorld world)
    {
        if (world.Services.Get<OpenPanels>() is not { Count: > 0 } open)
        {
            return null;
        }

        int? lowest = null;
        foreach (var panel in open)
        {
            if (RootCanvas(panel.Owner) is { } canvas && (lowest is null || canvas.SortOrder < lowest))
            {
                lowest = canvas.SortOrder;
            }
        }

        return lowest;
    }

    /// <summary>Whether an open panel lies under the object (the object itself included).</summary>
    public static bool AnyOpenUnder(GameWorld world, SceneObject root)
    {
        if (world.Services.Get<OpenPanels>() is not { Count: > 0 } open)
        {
            return false;
        }

        foreach (var panel in open)
        {
            for (var p = panel.Owner; p is not null; p = p.Parent)
            {
                if (ReferenceEquals(p, root))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The frame in which the panel last became active; a press that began before it was not aimed at it.</summary>
    public int OpenedInFrame { get; private set; } = -1;

    protected override void OnActivate()
    {
        OpenedInFrame = World.Time.FrameCount;
        Registry.Add(this);
    }

    private static Canvas? RootCanvas(SceneObject obj)
    {
        Canvas? found = null;
        for (var p = obj; p is not null; p = p.Parent)
        {
            found = p.GetComponent<Canvas>() ?? found;
        }

        return found;
    }

    protected override void OnDeactivate() => Registry.Remove(this);

    private OpenPanels Registry => World.Services.GetOrAdd(static () => new OpenPanels());

    private sealed class OpenPanels : HashSet<ModalPanel>
    {
    }
}
