using System.Numerics;
using Murkwell.Engine.Navigation.Building;

namespace Murkwell.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>Traces a straight line over the surface from <paramref name="from"/> towards <paramref name="to"/>, seen from above.</summary>
    /// <remarks>
    /// The line follows the floor up steps and ramps and stops at the first border of the masked
    /// mesh: a wall, a ledge, a masked-out area. A start that is not near the mesh counts as
    /// blocked where it stands, and so does any start towards a point that is not finite.
    /// <see cref="NavMeshHit.Distance"/> is measured in the XZ plane.
    /// </remarks>
    /// <returns>True when the line was stopped before reaching <paramref name="to"/>; the hit says where.</returns>
    public bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavMeshHit hit)
    {
        var polygon = FindNearest(from, EndpointSearchDistance, areaMask, out var start, out _);
        if (polygon < 0 || !IsFinite(to))
        {
            hit = new NavMeshHit(from, Vector3.Zero, 0f, -1, true);
            return true;
        }

        var origin = new Vector2(start.X, start.Z);
        var goal = new Vector2(to.X, to.Z);
        var blocked = Trace(polygon, origin, goal, areaMask, out var end, out var last, out var normal);
        var position = polygons[last].OnSurface(end);
        hit = new NavMeshHit(position, new Vector3(normal.X, 0f, normal.Y), Vector2.Distance(origin, end), polygons[last].Area, blocked);
        return blocked;
    }

    /// <summary>Walks polygon to polygon along a segment; true when a border stops it.</summary>
    internal bool Trace(int polygon, Vector2 from, Vector2 to, int areaMask, out Vector2 end, out int lastPolygon, out Vector2 normal)
    {
        normal = Vector2.Zero;
        var position = from;
        var previous = -1;
        for (var step = 0; step <= polygons.Length; step++)
        {
            ref readonly var p = ref polygons[polygon];
            if (p.Contains(to, CornerTolerance))
            {
                end = p.Clamp(to);
                lastPolygon = polygon;
                return false;
            }

            var side = ExitSide(p, from, to, out var exit);
            if (Vector2.DistanceSquared(exit, from) < Vector2.DistanceSquared(position, from))
            {
                // Float noise put the exit behind the last crossing; keep going from where we were.
                exit = position;
            }

            position = exit;
            var next = Cross(polygon, side, exit, areaMask, previous);
            if (next < 0)
            {
                end = exit;
                lastPolygon = polygon;
                normal = side switch
                {
                    GridDirection.NegativeX => Vector2.UnitX,
                    GridDirection.PositiveX => -Vector2.UnitX,
                    GridDirection.NegativeZ => Vector2.UnitY,
                    _ => -Vector2.UnitY,
                };
                return true;
            }

            previous = polygon;
            polygon = next;
        }

        end = position;
        lastPolygon = polygon;
        return true;
    }
}
