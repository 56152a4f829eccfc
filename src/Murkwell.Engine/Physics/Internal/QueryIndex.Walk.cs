/*
 * Finds candidates for ray and box queries by testing the movers one by one, then descending the
 * static tree with a stack-allocated list of node indices. Each candidate that passes the box test
 * goes to the visitor, which does the exact test and keeps its results in the caller's struct.
 * WalkRay also passes a distance limit through the visitor, which may shorten it. Neither walk
 * rebuilds the tree, so Refresh has to be called beforehand.
 */
using System.Numerics;
using System.Runtime.Intrinsics;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Walking the index. Visitors are structs passed by reference, so a query costs no allocation and the
/// exact test inlines into the walk.
/// </summary>
internal sealed partial class QueryIndex
{
    /// <summary>
    /// An inner node pops one entry and pushes at most two, so the stack grows by at most one per
    /// level; 40 SAH levels plus median halving of an int-sized range stay below 128.
    /// </summary>
    private const int StackSize = 128;

    /// <summary>
    /// Visits every live proxy whose box, grown by <paramref name="expand"/> on each side, the ray enters
    /// before the visitor's current limit; near tree nodes come first so closest-hit visitors can cut the
    /// ray short. <paramref name="direction"/> must be a unit vector.
    /// </summary>
    public void WalkRay<T>(Vector3 origin, Vector3 direction, float maxDistance, Vector3 expand, ref T visitor)
        where T : struct, IRayVisitor
    {
        var o = Aabb.Lanes(origin);
        var inverse = Aabb.InverseDirection(direction);
        var grow = Aabb.Lanes(expand);
        var limit = maxDistance;

        // Movers have no cached bounds, so their boxes are read from the shape each time; a hit
        // here can shorten limit before the tree is entered.
        for (var i = 0; i < movers.Count; i++)
        {
            var proxy = movers[i];
            var box = proxy.Shape.WorldBoundingBox;
            if (Aabb.RayEnter(Aabb.Lanes(box.Min) - grow, Aabb.Lanes(box.Max) + grow, o, inverse, limit) <= limit)
            {
                limit = visitor.Visit(proxy, limit);
            }
        }

        // Before the first build nodes[0] is a default node with Count 0, which would be read as
        // an inner node with children that do not exist.
        if (leafCount == 0)
        {
            return;
        }

        Span<int> stack = stackalloc int[StackSize];
        Span<float> entry = stackalloc float[StackSize];
        var top = 0;
        var rootEnter = Aabb.RayEnter(nodes[0].Min - grow, nodes[0].Max + grow, o, inverse, limit);
        if (rootEnter > limit)
        {
            return;
        }

        stack[0] = 0;
        entry[0] = rootEnter;
        top = 1;
        while (top > 0)
        {
            top--;
            // limit may have shrunk since the push: a node entered at 8 is skipped once a hit at 5
            // is known.
            if (entry[top] > limit)
            {
                continue;
            }

            ref readonly var node = ref nodes[stack[top]];
            if (node.Count > 0)
            {
                var end = node.Start + node.Count;
                for (var i = node.Start; i < end; i++)
                {
                    var proxy = leaves[i];
                    // A stale proxy that is still live sits in the mover list and was tested
                    // above, so using its leaf would repeat it with outdated bounds.
                    if (proxy.Stale)
                    {
                        continue;
                    }

                    if (Aabb.RayEnter(leafMin[i] - grow, leafMax[i] + grow, o, inverse, limit) <= limit)
                    {
                        limit = visitor.Visit(proxy, limit);
                    }
                }

                continue;
            }

            var left = node.Start;
            var leftEnter = Aabb.RayEnter(nodes[left].Min - grow, nodes[left].Max + grow, o, inverse, limit);
            var rightEnter = Aabb.RayEnter(nodes[left + 1].Min - grow, nodes[left + 1].Max + grow, o, inverse, limit);
            // Push does not check for room, so space for both children is ensured here.
            if (top + 2 > StackSize)
            {
                throw new InvalidOperationException("Query tree deeper than its walk stack; the build should have prevented this.");
            }

            // The nearer child is pushed last and so popped first: with entries at 3 and 7, a
            // closest hit at 5 inside the first discards the second.
            if (leftEnter <= rightEnter)
            {
                Push(stack, entry, ref top, left + 1, rightEnter, limit);
                Push(stack, entry, ref top, left, leftEnter, limit);
            }
            else
            {
                Push(stack, entry, ref top, left, leftEnter, limit);
                Push(stack, entry, ref top, left + 1, rightEnter, limit);
            }
        }
    }

    /// <summary>Visits every live proxy whose box overlaps the given box.</summary>
    public void WalkBox<T>(Vector3 min, Vector3 max, ref T visitor)
        where T : struct, IProxyVisitor
    {
        var qMin = Aabb.Lanes(min);
        var qMax = Aabb.Lanes(max);
        for (var i = 0; i < movers.Count; i++)
        {
            var proxy = movers[i];
            var box = proxy.Shape.WorldBoundingBox;
            if (Aabb.Overlaps(qMin, qMax, Aabb.Lanes(box.Min), Aabb.Lanes(box.Max)))
            {
                visitor.Visit(proxy);
            }
        }

        if (leafCount == 0 || !Aabb.Overlaps(qMin, qMax, nodes[0].Min, nodes[0].Max))
        {
            return;
        }

        Span<int> stack = stackalloc int[StackSize];
        stack[0] = 0;
        var top = 1;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.Count > 0)
            {
                var end = node.Start + node.Count;
                for (var i = node.Start; i < end; i++)
                {
                    var proxy = leaves[i];
                    if (!proxy.Stale && Aabb.Overlaps(qMin, qMax, leafMin[i], leafMax[i]))
                    {
                        visitor.Visit(proxy);
                    }
                }

                continue;
            }

            if (top + 2 > StackSize)
            {
                throw new InvalidOperationException("Query tree deeper than its walk stack; the build should have prevented this.");
            }

            // Children are tested before being pushed, so a popped node is known to overlap; their
            // order is free because no limit shrinks here.
            var left = node.Start;
            if (Aabb.Overlaps(qMin, qMax, nodes[left].Min, nodes[left].Max))
            {
                stack[top++] = left;
            }

            if (Aabb.Overlaps(qMin, qMax, nodes[left + 1].Min, nodes[left + 1].Max))
            {
                stack[top++] = left + 1;
            }
        }
    }

    /// <summary>
    /// Drops a child whose entry distance lies beyond limit, so it takes no stack slot.
    /// </summary>
    private static void Push(Span<int> stack, Span<float> entry, ref int top, int node, float enter, float limit)
    {
        if (enter <= limit)
        {
            stack[top] = node;
            entry[top] = enter;
            top++;
        }
    }
}
