using System.Runtime.Intrinsics;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Our own spatial index for queries and the character controller. The simulation keeps its own broad
/// phase for contacts; queries do not use it because its ray walk costs about 2 µs in a furnished house,
/// while a tree built once over the level's static shapes and walked with branch-free SIMD slab tests is
/// several times cheaper. Shapes that move (dynamic and kinematic bodies, controllers, static shapes
/// placed after the last build) sit in a short mover list that is tested one by one.
/// </summary>
/// <remarks>
/// Main thread only. The tree is rebuilt lazily before a query when static shapes were added, moved or
/// removed, at most once per <see cref="RebuildIntervalSteps"/> physics steps (so a static collider that its
/// owner moves every frame costs a rebuild a second, not one per query); and at once while the world has
/// never stepped or when many new static shapes arrived, so a freshly built level is indexed by its first
/// query.
/// </remarks>
internal sealed partial class QueryIndex
{
    public const int RebuildIntervalSteps = 50;

    /// <summary>This many new static shapes (a level built mid-game) are indexed at once, whatever the interval.</summary>
    public const int LargeAddition = 32;

    private readonly List<QueryProxy> movers = [];
    private BvhNode[] nodes = new BvhNode[1];
    private int nodeCount;
    private QueryProxy[] leaves = [];
    private Vector128<float>[] leafMin = [];
    private Vector128<float>[] leafMax = [];
    private int leafCount;
    private int staleLeaves;
    private int pendingStatics;
    private int freshStatics;
    private long lastBuildStep = -RebuildIntervalSteps;

    /// <summary>Physics steps taken so far; the world advances it.</summary>
    public long StepCounter { get; set; }

    public int MoverCount => movers.Count;

    public int TreeLeafCount => leafCount;

    /// <summary>Makes a shape visible to queries. <paramref name="settles"/>: it belongs in the static tree.</summary>
    public void Add(QueryProxy proxy, bool settles)
    {
        if (proxy.Live)
        {
            return;
        }

        proxy.Live = true;
        proxy.Settles = settles;
        AddMover(proxy);
    }

    public void Remove(QueryProxy proxy)
    {
        if (!proxy.Live)
        {
            return;
        }

        proxy.Live = false;
        MarkStale(proxy);
        RemoveMover(proxy);
    }

    /// <summary>A static shape changed pose: its tree leaf is no longer right, so it waits among the movers.</summary>
    public void Moved(QueryProxy proxy)
    {
        if (!proxy.Live || proxy.MoverSlot >= 0)
        {
            return;
        }

        MarkStale(proxy);
        AddMover(proxy);
    }

    /// <summary>Brings the tree up to date if it is due; called at the start of every query.</summary>
    public void Refresh()
    {
        if (pendingStatics == 0 && staleLeaves == 0)
        {
            return;
        }

        if (StepCounter != 0 && StepCounter - lastBuildStep < RebuildIntervalSteps && freshStatics < LargeAddition)
        {
            return;
        }

        Rebuild();
    }

    private void MarkStale(QueryProxy proxy)
    {
        if (proxy.InTree && !proxy.Stale)
        {
            proxy.Stale = true;
            staleLeaves++;
        }
    }

    private void AddMover(QueryProxy proxy)
    {
        proxy.MoverSlot = movers.Count;
        movers.Add(proxy);
        if (proxy.Settles)
        {
            pendingStatics++;
            if (!proxy.InTree)
            {
                freshStatics++;
            }
        }
    }

    private void RemoveMover(QueryProxy proxy)
    {
        var slot = proxy.MoverSlot;
        if (slot < 0)
        {
            return;
        }

        var last = movers.Count - 1;
        if (slot != last)
        {
            movers[slot] = movers[last];
            movers[slot].MoverSlot = slot;
        }

        movers.RemoveAt(last);
        proxy.MoverSlot = -1;
        if (proxy.Settles)
        {
            pendingStatics--;
            if (!proxy.InTree)
            {
                freshStatics--;
            }
        }
    }
}
