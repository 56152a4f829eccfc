using System.Numerics;
using Murkwell.Engine.Navigation.Building;

namespace Murkwell.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>Computes the shortest path from <paramref name="from"/> to <paramref name="to"/> over the masked areas into <paramref name="path"/>.</summary>
    /// <remarks>
    /// Both ends are first taken onto the mesh within <see cref="EndpointSearchDistance"/>. When the
    /// goal cannot be reached (another island, a masked-out area, or no mesh near it) the path runs
    /// to the reachable point nearest to it and its status is <see cref="NavMeshPathStatus.Partial"/>.
    /// Corners keep the agent radius from walls because the mesh itself does. Synchronous; allocates
    /// only when the path's buffers must grow.
    /// </remarks>
    /// <returns>False, with an invalid empty path, only when <paramref name="from"/> is not near the mesh or <paramref name="to"/> is not a finite point.</returns>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        var start = FindNearest(from, EndpointSearchDistance, areaMask, out var startPoint, out _);
        if (start < 0)
        {
            return false;
        }

        return CalculatePath(start, startPoint, to, areaMask, path);
    }

    /// <summary>As <see cref="CalculatePath(Vector3, Vector3, int, NavMeshPath)"/>, from a point already known to lie in <paramref name="start"/>.</summary>
    internal bool CalculatePath(int start, Vector3 startPoint, Vector3 to, int areaMask, NavMeshPath path)
    {
        path.Clear();
        if (!Passable(start, areaMask) || !IsFinite(to))
        {
            return false;
        }

        var goal = FindNearest(to, EndpointSearchDistance, areaMask, out var goalPoint, out _);
        var target = goal >= 0 ? goalPoint : to;
        var reached = Search(start, startPoint, goal, target, areaMask, out var end);
        var endPoint = reached ? goalPoint : polygons[end].ClosestPoint(target);
        FillCorridor(path, start, end);
        StringPull(path, startPoint, endPoint);
        path.SetStatus(reached ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial);
        return true;
    }

    /// <summary>A* over polygons; false when the goal was not reached, with <paramref name="end"/> the searched polygon nearest to the target.</summary>
    private bool Search(int start, Vector3 startPoint, int goal, Vector3 target, int areaMask, out int end)
    {
        var s = search;
        var goalFlat = new Vector2(target.X, target.Z);
        s.Begin();
        s.Cost[start] = 0f;
        s.Position[start] = new Vector2(startPoint.X, startPoint.Z);
        s.Total[start] = Vector2.Distance(s.Position[start], goalFlat) * lowestAreaCost;
        s.Parent[start] = -1;
        s.ParentLink[start] = -1;
        s.Push(start);
        var nearest = start;
        var nearestDistance = float.MaxValue;
        while (s.TryPop(out var current))
        {
            if (current == goal)
            {
                end = goal;
                return true;
            }

            ref readonly var polygon = ref polygons[current];
            var distance = Vector3.DistanceSquared(polygon.ClosestPoint(target), target);
            if (distance < nearestDistance)
            {
                nearest = current;
                nearestDistance = distance;
            }

            var here = s.Position[current];
            var stepCost = areaCosts[polygon.Area];
            for (var l = polygon.FirstLink; l < polygon.FirstLink + polygon.LinkCount; l++)
            {
                ref readonly var link = ref links[l];
                var next = link.Neighbour;
                var nextArea = polygons[next].Area;
                if (!Passable(next, areaMask) || s.IsClosed(next))
                {
                    continue;
                }

                var entry = PortalPoint(current, link, here, goalFlat);
                var cost = s.Cost[current] + (Vector2.Distance(here, entry) * stepCost);
                var estimate = Vector2.Distance(entry, goalFlat);
                float total;
                if (next == goal)
                {
                    cost += estimate * areaCosts[nextArea];
                    total = cost;
                }
                else
                {
                    total = cost + (estimate * lowestAreaCost);
                }

                var open = s.IsOpen(next);
                if (open && cost >= s.Cost[next])
                {
                    continue;
                }

                s.Cost[next] = cost;
                s.Total[next] = total;
                s.Position[next] = entry;
                s.Parent[next] = current;
                s.ParentLink[next] = l;
                if (open)
                {
                    s.Decrease(next);
                }
                else
                {
                    s.Push(next);
                }
            }
        }

        end = nearest;
        return false;
    }

    /// <summary>
    /// The point of a link's stretch where the straight line from <paramref name="from"/> to the goal
    /// (or to its mirror image, when the goal lies back on this side) crosses it: the entry that
    /// makes from → entry → goal shortest.
    /// </summary>
    private Vector2 PortalPoint(int polygon, in NavLink link, Vector2 from, Vector2 goal)
    {
        ref readonly var p = ref polygons[polygon];
        var alongX = link.Side is GridDirection.NegativeZ or GridDirection.PositiveZ;
        var line = link.Side switch
        {
            GridDirection.NegativeX => p.MinX,
            GridDirection.PositiveX => p.MaxX,
            GridDirection.NegativeZ => p.MinZ,
            _ => p.MaxZ,
        };

        // Work in (across, along) coordinates: across is the axis the side is perpendicular to.
        var fromAcross = alongX ? from.Y : from.X;
        var fromAlong = alongX ? from.X : from.Y;
        var goalAcross = alongX ? goal.Y : goal.X;
        var goalAlong = alongX ? goal.X : goal.Y;
        if ((goalAcross - line) * (fromAcross - line) > 0f)
        {
            goalAcross = (2f * line) - goalAcross;
        }

        var span = goalAcross - fromAcross;
        var along = MathF.Abs(span) < 1e-6f ? fromAlong : fromAlong + ((goalAlong - fromAlong) * ((line - fromAcross) / span));
        along = Math.Clamp(along, link.Min, link.Max);
        return alongX ? new Vector2(along, line) : new Vector2(line, along);
    }

    private void FillCorridor(NavMeshPath path, int start, int end)
    {
        var count = 1;
        for (var n = end; n != start; n = search.Parent[n])
        {
            count++;
        }

        path.ResizeCorridor(count);
        var index = count - 1;
        path.SetCorridorEntry(index, end, -1);
        for (var n = end; n != start; n = search.Parent[n])
        {
            index--;
            path.SetCorridorEntry(index, search.Parent[n], search.ParentLink[n]);
        }
    }
}
