using System.Numerics;

namespace Murkwell.Engine.Navigation.Building;

/// <summary>Gives coplanar floor triangles one plane number, so floor cells merge into polygons only within one plane.</summary>
/// <remarks>
/// Two box tops at the same height share a plane, so neighbouring rooms merge into large polygons;
/// a ramp and the floor at its foot do not, so every polygon's height is exact.
/// </remarks>
internal sealed class SurfacePlanes
{
    private const float NormalQuantum = 1e-4f;
    private const float OffsetQuantum = 1e-3f;

    private readonly Dictionary<(int, int, int, int), int> lookup = [];
    private readonly List<SurfacePlane> planes = [];

    public IReadOnlyList<SurfacePlane> Planes => planes;

    /// <summary>The plane number of a triangle whose upward unit normal is <paramref name="normal"/>.</summary>
    public int Find(Vector3 normal, Vector3 pointOnPlane)
    {
        var offset = Vector3.Dot(normal, pointOnPlane);
        var key = (Quantize(normal.X, NormalQuantum), Quantize(normal.Y, NormalQuantum), Quantize(normal.Z, NormalQuantum), Quantize(offset, OffsetQuantum));
        if (lookup.TryGetValue(key, out var index))
        {
            return index;
        }

        index = planes.Count;
        planes.Add(new SurfacePlane(-normal.X / normal.Y, -normal.Z / normal.Y, offset / normal.Y));
        lookup.Add(key, index);
        return index;
    }

    private static int Quantize(float value, float quantum) => (int)MathF.Round(value / quantum);
}
