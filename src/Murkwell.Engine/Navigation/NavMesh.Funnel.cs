using System.Numerics;
using Murkwell.Engine.Navigation.Building;

namespace Murkwell.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Turns a corridor into corners: the taut string from start to end through the portals between
    /// consecutive polygons. Corners are portal ends, that is polygon corners, so they sit on the
    /// border of the walkable surface where the path wraps round an obstacle.
    /// </summary>
    private void StringPull(NavMeshPath path, Vector3 start, Vector3 end)
    {
        var corridor = path.Polygons;
        var corridorLinks = path.Links;
        var count = corridor.Length;
        search.EnsurePortals(count + 1);
        var left = search.PortalLeft;
        var right = search.PortalRight;
        var startFlat = new Vector2(start.X, start.Z);
        var endFlat = new Vector2(end.X, end.Z);
        left[0] = startFlat;
        right[0] = startFlat;
        for (var i = 0; i < count - 1; i++)
        {
            Portal(corridor[i], links[corridorLinks[i]], out left[i + 1], out right[i + 1]);
        }

        left[count] = endFlat;
        right[count] = endFlat;

        path.AddCorner(start);
        var apex = startFlat;
        var funnelLeft = startFlat;
        var funnelRight = startFlat;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i <= count; i++)
        {
            var l = left[i];
            var r = right[i];
            if (Cross(apex, funnelRight, r) >= 0f)
            {
                if (apex == funnelRight || Cross(apex, funnelLeft, r) < 0f)
                {
                    funnelRight = r;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(path, corridor, funnelLeft, leftIndex);
                    apex = funnelLeft;
                    apexIndex = leftIndex;
                    funnelRight = apex;
                    rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(apex, funnelLeft, l) <= 0f)
            {
                if (apex == funnelLeft || Cross(apex, funnelRight, l) > 0f)
                {
                    funnelLeft = l;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(path, corridor, funnelRight, rightIndex);
                    apex = funnelRight;
                    apexIndex = rightIndex;
                    funnelLeft = apex;
                    leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        var last = path.Corners[^1];
        if (path.CornerCount == 1 || new Vector2(last.X, last.Z) != endFlat)
        {
            path.AddCorner(end);
        }
    }

    /// <summary>Ends of a link's stretch as seen walking through it: left is the side of positive cross product with the walking direction.</summary>
    private void Portal(int polygon, in NavLink link, out Vector2 left, out Vector2 right)
    {
        ref readonly var p = ref polygons[polygon];
        switch (link.Side)
        {
            case GridDirection.NegativeX:
                left = new Vector2(p.MinX, link.Min);
                right = new Vector2(p.MinX, link.Max);
                break;
            case GridDirection.PositiveX:
                left = new Vector2(p.MaxX, link.Max);
                right = new Vector2(p.MaxX, link.Min);
                break;
            case GridDirection.PositiveZ:
                left = new Vector2(link.Min, p.MaxZ);
                right = new Vector2(link.Max, p.MaxZ);
                break;
            default:
                left = new Vector2(link.Max, p.MinZ);
                right = new Vector2(link.Min, p.MinZ);
                break;
        }
    }

    /// <summary>Adds a corner lying on portal <paramref name="portal"/>, at the height of the polygon it leads into.</summary>
    private void AddCorner(NavMeshPath path, ReadOnlySpan<int> corridor, Vector2 corner, int portal)
    {
        var last = path.Corners[^1];
        if (new Vector2(last.X, last.Z) == corner)
        {
            return;
        }

        var polygon = corridor[Math.Min(portal, corridor.Length - 1)];
        path.AddCorner(polygons[polygon].OnSurface(polygons[polygon].Clamp(corner)));
    }

    /// <summary>Positive when <paramref name="c"/> lies left of the line a → b.</summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
}
