using System.Numerics;
using Murkwell.Engine.Navigation.Building;

namespace Murkwell.Engine.Navigation;

public sealed partial class NavMesh
{
    private const float LinkTolerance = 1e-4f;
    private const int MaxSurfaceSteps = 64;
    private const float CornerTolerance = 1e-3f;

    /// <summary>
    /// Moves a point over the surface from <paramref name="from"/> (in polygon <paramref name="polygon"/>)
    /// towards <paramref name="to"/> in the XZ plane, crossing into neighbours through links and sliding
    /// along every border it meets, so the result is always on the masked mesh.
    /// </summary>
    /// <returns>The polygon the result lies in.</returns>
    internal int MoveAlongSurface(int polygon, Vector2 from, Vector2 to, int areaMask, out Vector2 result)
    {
        var position = polygons[polygon].Clamp(from);
        var target = to;
        var previous = -1;
        for (var step = 0; step < MaxSurfaceSteps; step++)
        {
            ref readonly var p = ref polygons[polygon];
            if (p.Contains(target, CornerTolerance))
            {
                // A target a hair outside (float noise along a shared edge) counts as inside.
                result = p.Clamp(target);
                return polygon;
            }

            var side = ExitSide(p, position, target, out var exit);
            var next = Cross(polygon, side, exit, areaMask, previous);
            position = exit;
            if (next >= 0)
            {
                previous = polygon;
                polygon = next;
                position = polygons[next].Clamp(exit);
                continue;
            }

            // A border: keep the motion along it and drop the part that would leave the surface.
            switch (side)
            {
                case GridDirection.NegativeX:
                    target.X = p.MinX;
                    break;
                case GridDirection.PositiveX:
                    target.X = p.MaxX;
                    break;
                case GridDirection.NegativeZ:
                    target.Y = p.MinZ;
                    break;
                default:
                    target.Y = p.MaxZ;
                    break;
            }
        }

        result = position;
        return polygon;
    }

    /// <summary>The side through which the segment from a point inside a polygon to a point outside it leaves, and where.</summary>
    private static int ExitSide(in NavPolygon p, Vector2 from, Vector2 to, out Vector2 exit)
    {
        var delta = to - from;
        var tX = float.PositiveInfinity;
        var tZ = float.PositiveInfinity;
        int sideX = -1, sideZ = -1;
        if (to.X > p.MaxX)
        {
            tX = delta.X > 0f ? (p.MaxX - from.X) / delta.X : 0f;
            sideX = GridDirection.PositiveX;
        }
        else if (to.X < p.MinX)
        {
            tX = delta.X < 0f ? (p.MinX - from.X) / delta.X : 0f;
            sideX = GridDirection.NegativeX;
        }

        if (to.Y > p.MaxZ)
        {
            tZ = delta.Y > 0f ? (p.MaxZ - from.Y) / delta.Y : 0f;
            sideZ = GridDirection.PositiveZ;
        }
        else if (to.Y < p.MinZ)
        {
            tZ = delta.Y < 0f ? (p.MinZ - from.Y) / delta.Y : 0f;
            sideZ = GridDirection.NegativeZ;
        }

        var useX = tX <= tZ;
        var t = Math.Clamp(useX ? tX : tZ, 0f, 1f);
        exit = p.Clamp(from + (delta * t));
        if (useX)
        {
            exit.X = sideX == GridDirection.PositiveX ? p.MaxX : p.MinX;
            return sideX;
        }

        exit.Y = sideZ == GridDirection.PositiveZ ? p.MaxZ : p.MinZ;
        return sideZ;
    }

    /// <summary>
    /// The masked neighbour a point leaving through <paramref name="side"/> at <paramref name="exit"/>
    /// enters, or -1 at a border. A point sliding along a polygon's edge may leave through a corner:
    /// then the side it touches is tried too, so walking exactly along the line between two
    /// polygons never sticks at the end of one of them.
    /// </summary>
    private int Cross(int polygon, int side, Vector2 exit, int areaMask, int previous)
    {
        var next = FindLink(polygon, side, Along(side, exit), areaMask);
        if (next >= 0)
        {
            return next;
        }

        ref readonly var p = ref polygons[polygon];
        var across = side is GridDirection.NegativeX or GridDirection.PositiveX
            ? (MathF.Abs(exit.Y - p.MaxZ) <= CornerTolerance ? GridDirection.PositiveZ : MathF.Abs(exit.Y - p.MinZ) <= CornerTolerance ? GridDirection.NegativeZ : -1)
            : (MathF.Abs(exit.X - p.MaxX) <= CornerTolerance ? GridDirection.PositiveX : MathF.Abs(exit.X - p.MinX) <= CornerTolerance ? GridDirection.NegativeX : -1);
        if (across < 0)
        {
            return -1;
        }

        next = FindLink(polygon, across, Along(across, exit), areaMask);
        return next == previous ? -1 : next;
    }

    private static float Along(int side, Vector2 point) => side is GridDirection.NegativeX or GridDirection.PositiveX ? point.Y : point.X;

    /// <summary>The masked neighbour reached through <paramref name="side"/> at coordinate <paramref name="along"/>, or -1.</summary>
    private int FindLink(int polygon, int side, float along, int areaMask)
    {
        ref readonly var p = ref polygons[polygon];
        for (var l = p.FirstLink; l < p.FirstLink + p.LinkCount; l++)
        {
            ref readonly var link = ref links[l];
            if (link.Side == side && along >= link.Min - LinkTolerance && along <= link.Max + LinkTolerance && Passable(link.Neighbour, areaMask))
            {
                return link.Neighbour;
            }
        }

        return -1;
    }
}
