/*
 * Rebuilds the static tree from the leaves still valid and the movers that settle. Rebuild gathers
 * them into buildItems and resets the counters that Refresh reads; Build caches bounds and
 * centres, then BuildNode splits the index array order from the top down until each range fits a
 * leaf. Only order is permuted, so the leaf arrays are filled through it at the end.
 */
using System.Runtime.Intrinsics;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>Building the static tree: binned surface-area heuristic, up to four shapes per leaf.</summary>
internal sealed partial class QueryIndex
{
    private const int MaxLeafSize = 4;
    private const int MaxSahDepth = 40;

    private QueryProxy[] buildItems = [];
    private Vector128<float>[] buildMin = [];
    private Vector128<float>[] buildMax = [];
    private Vector128<float>[] buildCentre = [];
    private int[] order = [];

    private void Rebuild()
    {
        var count = 0;
        EnsureCapacity(ref buildItems, leafCount + movers.Count);
        for (var i = 0; i < leafCount; i++)
        {
            var proxy = leaves[i];
            // A moved static is skipped here as stale and picked up from the movers below, so it
            // enters the build once.
            if (proxy.Live && !proxy.Stale && proxy.Settles)
            {
                buildItems[count++] = proxy;
            }

            proxy.InTree = false;
            proxy.Stale = false;
        }

        // Runs backwards because RemoveMover fills the freed slot with the last mover, which this
        // loop has already examined.
        for (var i = movers.Count - 1; i >= 0; i--)
        {
            var proxy = movers[i];
            if (proxy.Settles)
            {
                RemoveMover(proxy);
                buildItems[count++] = proxy;
            }
        }

        Build(count);
        // AddMover does not count a moved static in freshStatics, but with InTree now cleared
        // RemoveMover subtracts it, so one such shape leaves -1 until this reset.
        staleLeaves = 0;
        pendingStatics = 0;
        freshStatics = 0;
        lastBuildStep = StepCounter;
    }

    private void Build(int count)
    {
        EnsureCapacity(ref buildMin, count);
        EnsureCapacity(ref buildMax, count);
        EnsureCapacity(ref buildCentre, count);
        EnsureCapacity(ref order, count);
        for (var i = 0; i < count; i++)
        {
            var box = buildItems[i].Shape.WorldBoundingBox;
            buildMin[i] = Aabb.Lanes(box.Min);
            buildMax[i] = Aabb.Lanes(box.Max);
            buildCentre[i] = (buildMin[i] + buildMax[i]) * 0.5f;
            order[i] = i;
        }

        // A binary tree with at most count leaves has at most 2 * count - 1 nodes, so nodes is not
        // reallocated while BuildNode holds a ref into it.
        EnsureCapacity(ref nodes, Math.Max(1, 2 * count));
        nodeCount = 1;
        if (count == 0)
        {
            nodes[0] = new BvhNode { Min = Vector128.Create(float.MaxValue), Max = Vector128.Create(float.MinValue) };
        }
        else
        {
            BuildNode(0, 0, count, 0);
        }

        EnsureCapacity(ref leaves, count);
        EnsureCapacity(ref leafMin, count);
        EnsureCapacity(ref leafMax, count);
        // Drops references past the new end, so the array does not keep removed proxies alive.
        Array.Clear(leaves, count, leaves.Length - count);
        for (var i = 0; i < count; i++)
        {
            var item = order[i];
            leaves[i] = buildItems[item];
            leaves[i].InTree = true;
            leafMin[i] = buildMin[item];
            leafMax[i] = buildMax[item];
        }

        leafCount = count;
        Array.Clear(buildItems, 0, count);
    }

    private void BuildNode(int nodeIndex, int start, int count, int depth)
    {
        var min = Vector128.Create(float.MaxValue);
        var max = Vector128.Create(float.MinValue);
        var centreMin = min;
        var centreMax = max;
        for (var i = start; i < start + count; i++)
        {
            var item = order[i];
            min = Vector128.MinNative(min, buildMin[item]);
            max = Vector128.MaxNative(max, buildMax[item]);
            centreMin = Vector128.MinNative(centreMin, buildCentre[item]);
            centreMax = Vector128.MaxNative(centreMax, buildCentre[item]);
        }

        ref var node = ref nodes[nodeIndex];
        node.Min = min.WithElement(3, 0f);
        node.Max = max.WithElement(3, 0f);
        if (count <= MaxLeafSize)
        {
            node.Start = start;
            node.Count = count;
            return;
        }

        // From depth 40 on only median halving is used, which keeps the tree shallow enough for
        // the fixed walk stack; a failed SahSplit (-1) lands there too.
        var split = depth < MaxSahDepth ? SahSplit(start, count, centreMin, centreMax) : -1;
        if (split <= start || split >= start + count)
        {
            split = MedianSplit(start, count, centreMin, centreMax);
        }

        // Siblings take adjacent slots, reserved before recursing, so Start alone locates both.
        var left = nodeCount;
        nodeCount += 2;
        node.Start = left;
        node.Count = 0;
        BuildNode(left, start, split - start, depth + 1);
        BuildNode(left + 1, split, start + count - split, depth + 1);
    }

    /// <summary>
    /// Growing discards the old contents, so callers refill the array afterwards.
    /// </summary>
    private static void EnsureCapacity<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            array = new T[Math.Max(size, array.Length * 2)];
        }
    }
}
