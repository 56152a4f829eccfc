/*
 * Sorts polygon indices into square XZ bins in two passes: the constructor first counts the
 * entries per bin, then writes them into one flat array where each bin owns a contiguous slice.
 * Callers turn a rectangle into bin coordinates with Range, then read each bin through PolygonsIn.
 * A polygon spanning several bins is listed in each, so a walk over several bins can meet it more
 * than once.
 */
namespace Murkwell.Engine.Navigation;

/// <summary>A coarse grid over the mesh listing the polygons that overlap each bin, for nearest-polygon searches.</summary>
internal sealed class PolygonBins
{
    public const float BinSize = 2f;

    private readonly int[] start;
    private readonly int[] items;

    public PolygonBins(NavPolygon[] polygons)
    {
        if (polygons.Length == 0)
        {
            // One bin with the empty slice 0 to 0, so lookups still work on a mesh without
            // polygons.
            start = [0, 0];
            items = [];
            Width = 1;
            Depth = 1;
            return;
        }

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var p in polygons)
        {
            minX = MathF.Min(minX, p.MinX);
            minZ = MathF.Min(minZ, p.MinZ);
            maxX = MathF.Max(maxX, p.MaxX);
            maxZ = MathF.Max(maxZ, p.MaxZ);
        }

        // Range reads the origin, Width and Depth, so all four must be set before the counting
        // pass.
        OriginX = minX;
        OriginZ = minZ;
        Width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / BinSize));
        Depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / BinSize));
        start = new int[(Width * Depth) + 1];
        for (var i = 0; i < polygons.Length; i++)
        {
            var (x0, z0, x1, z1) = Range(polygons[i].MinX, polygons[i].MinZ, polygons[i].MaxX, polygons[i].MaxZ);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    // Counted one slot late so the running sum yields slice starts: bin counts 2,
                    // 0, 3 become 0, 2, 2, 5.
                    start[x + (z * Width) + 1]++;
                }
            }
        }

        for (var b = 1; b < start.Length; b++)
        {
            start[b] += start[b - 1];
        }

        items = new int[start[^1]];
        var filled = new int[Width * Depth];
        for (var i = 0; i < polygons.Length; i++)
        {
            // Must visit the same bins as the counting pass, or entries would spill into a
            // neighbour's slice.
            var (x0, z0, x1, z1) = Range(polygons[i].MinX, polygons[i].MinZ, polygons[i].MaxX, polygons[i].MaxZ);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var bin = x + (z * Width);
                    items[start[bin] + filled[bin]++] = i;
                }
            }
        }
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int Width { get; }

    public int Depth { get; }

    public ReadOnlySpan<int> PolygonsIn(int x, int z)
    {
        var bin = x + (z * Width);
        return items.AsSpan(start[bin], start[bin + 1] - start[bin]);
    }

    /// <summary>The bins overlapped by an XZ rectangle, clamped to the grid.</summary>
    public (int X0, int Z0, int X1, int Z1) Range(float minX, float minZ, float maxX, float maxZ)
    {
        // A rectangle outside the grid gets the nearest edge bins, not an empty range.
        var x0 = Math.Clamp((int)MathF.Floor((minX - OriginX) / BinSize), 0, Width - 1);
        var z0 = Math.Clamp((int)MathF.Floor((minZ - OriginZ) / BinSize), 0, Depth - 1);
        var x1 = Math.Clamp((int)MathF.Floor((maxX - OriginX) / BinSize), 0, Width - 1);
        var z1 = Math.Clamp((int)MathF.Floor((maxZ - OriginZ) / BinSize), 0, Depth - 1);
        return (x0, z0, x1, z1);
    }
}
