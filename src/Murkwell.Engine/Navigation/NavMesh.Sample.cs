using System.Numerics;

namespace Murkwell.Engine.Navigation;

public sealed partial class NavMesh
{
    private const float InsideTolerance = 1e-4f;

    /// <summary>Finds the point of the mesh nearest to <paramref name="point"/> no farther than <paramref name="maxDistance"/>.</summary>
    /// <returns>False, with an empty hit, when no polygon of the masked areas lies that close.</returns>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        var polygon = FindNearest(point, maxDistance, areaMask, out var nearest, out var distance);
        if (polygon < 0)
        {
            hit = new NavMeshHit(Vector3.Zero, Vector3.Zero, float.PositiveInfinity, -1, false);
            return false;
        }

        hit = new NavMeshHit(nearest, Vector3.Zero, distance, polygons[polygon].Area, true);
        return true;
    }

    /// <summary>The polygon nearest to a point within a distance, or -1.</summary>
    internal int FindNearest(Vector3 point, float maxDistance, int areaMask, out Vector3 nearest, out float distance)
    {
        nearest = point;
        distance = float.PositiveInfinity;
        if (polygons.Length == 0 || !(maxDistance >= 0f) || !IsFinite(point))
        {
            return -1;
        }

        var best = -1;
        var bestSquared = maxDistance * maxDistance;
        var reach = MathF.Min(maxDistance, 1e6f);
        var (x0, z0, x1, z1) = bins.Range(point.X - reach, point.Z - reach, point.X + reach, point.Z + reach);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                foreach (var index in bins.PolygonsIn(x, z))
                {
                    ref readonly var p = ref polygons[index];
                    if (!Passable(index, areaMask))
                    {
                        continue;
                    }

                    var candidate = p.ClosestPoint(point);
                    var squared = Vector3.DistanceSquared(candidate, point);
                    if (squared < bestSquared || (squared == bestSquared && best < 0))
                    {
                        best = index;
                        bestSquared = squared;
                        nearest = candidate;
                    }
                }
            }
        }

        if (best >= 0)
        {
            distance = MathF.Sqrt(bestSquared);
        }

        return best;
    }

    /// <summary>
    /// Puts a moving point back on the mesh cheaply: the hinted polygon when the point is over it and
    /// near its surface, else a neighbour of it, else the nearest polygon within the endpoint distance.
    /// </summary>
    internal int Locate(int hint, Vector3 point, int areaMask, out Vector3 onMesh)
    {
        var flat = new Vector2(point.X, point.Z);
        if ((uint)hint < (uint)polygons.Length)
        {
            if (IsOver(hint, flat, point.Y, areaMask))
            {
                onMesh = polygons[hint].OnSurface(polygons[hint].Clamp(flat));
                return hint;
            }

            ref readonly var h = ref polygons[hint];
            for (var l = h.FirstLink; l < h.FirstLink + h.LinkCount; l++)
            {
                var n = links[l].Neighbour;
                if (IsOver(n, flat, point.Y, areaMask))
                {
                    onMesh = polygons[n].OnSurface(polygons[n].Clamp(flat));
                    return n;
                }
            }
        }

        return FindNearest(point, EndpointSearchDistance, areaMask, out onMesh, out _);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private bool IsOver(int polygon, Vector2 flat, float y, int areaMask)
    {
        ref readonly var p = ref polygons[polygon];
        return Passable(polygon, areaMask) && p.Contains(flat, InsideTolerance) && MathF.Abs(p.HeightAt(flat.X, flat.Y) - y) <= Settings.StepHeight + 0.05f;
    }
}
