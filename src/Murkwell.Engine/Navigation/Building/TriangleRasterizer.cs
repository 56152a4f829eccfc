using System.Numerics;
using System.Runtime.CompilerServices;

namespace Murkwell.Engine.Navigation.Building;

/// <summary>Turns triangles into solid spans: every column a triangle overlaps gets the triangle's height range there.</summary>
/// <remarks>
/// Coverage is conservative: a column the triangle enters at all is filled, so an obstacle always
/// reaches at least to the cell edges around it and the walkable area never creeps into a wall.
/// A triangle that only touches a column's edge does not fill it. A wall face lying exactly on
/// the line between two columns fills the one behind it (against its winding normal), so a box
/// aligned to the grid fills exactly its own columns and a lone wall plane still blocks.
/// </remarks>
internal static class TriangleRasterizer
{
    private const float EdgeTolerance = 1e-4f;
    private const float ClipTolerance = 1e-5f;

    /// <summary>Fills the columns a triangle covers; with a <paramref name="solidBottom"/> below it, down to there.</summary>
    public static void Rasterize(Heightfield field, Vector3 a, Vector3 b, Vector3 c, int area, int plane, float solidBottom = float.MaxValue)
    {
        var sink = new FieldSink(field, area, plane);
        Rasterize(field, a, b, c, solidBottom, ref sink);
    }

    /// <summary>Hands each column the triangle covers, with the triangle's height range there, to <paramref name="sink"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Rasterize<TSink>(Heightfield field, Vector3 a, Vector3 b, Vector3 c, float solidBottom, ref TSink sink)
        where TSink : struct, IColumnSink
    {
        var facing = Vector3.Cross(b - a, c - a);
        var cell = field.CellSize;
        var inverse = 1f / cell;
        var minX = MathF.Min(a.X, MathF.Min(b.X, c.X));
        var maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        var minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z));
        var maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        if (!CellRange(minZ - field.OriginZ, maxZ - field.OriginZ, inverse, field.Depth, facing.Z > 0f, out var z0, out var z1))
        {
            return;
        }

        Span<Vector3> triangle = [a, b, c];
        Span<Vector3> scratch = stackalloc Vector3[8];
        Span<Vector3> row = stackalloc Vector3[8];
        Span<Vector3> piece = stackalloc Vector3[8];
        for (var z = z0; z <= z1; z++)
        {
            var rowMin = field.OriginZ + (z * cell);
            var count = Clip(triangle, scratch, 2, rowMin, true);
            count = Clip(scratch[..count], row, 2, rowMin + cell, false);
            if (count == 0)
            {
                continue;
            }

            var rowPolygon = row[..count];
            float lowX = float.MaxValue, highX = float.MinValue;
            foreach (var v in rowPolygon)
            {
                lowX = MathF.Min(lowX, v.X);
                highX = MathF.Max(highX, v.X);
            }

            if (!CellRange(lowX - field.OriginX, highX - field.OriginX, inverse, field.Width, facing.X > 0f, out var x0, out var x1))
            {
                continue;
            }

            for (var x = x0; x <= x1; x++)
            {
                var columnMin = field.OriginX + (x * cell);
                var n = Clip(rowPolygon, scratch, 0, columnMin, true);
                n = Clip(scratch[..n], piece, 0, columnMin + cell, false);
                if (n == 0)
                {
                    continue;
                }

                float low = solidBottom, high = float.MinValue;
                for (var i = 0; i < n; i++)
                {
                    low = MathF.Min(low, piece[i].Y);
                    high = MathF.Max(high, piece[i].Y);
                }

                sink.Add(x, z, low, high);
            }
        }
    }

    /// <summary>Fills every column under an axis-aligned box, as a solid from its bottom to its top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RasterizeBox(Heightfield field, Vector3 min, Vector3 max, int area, int plane)
    {
        var inverse = 1f / field.CellSize;
        if (max.Y < field.MinY || min.Y > field.MaxY
            || !CellRange(min.X - field.OriginX, max.X - field.OriginX, inverse, field.Width, false, out var x0, out var x1)
            || !CellRange(min.Z - field.OriginZ, max.Z - field.OriginZ, inverse, field.Depth, false, out var z0, out var z1))
        {
            return;
        }

        var low = MathF.Max(min.Y, field.MinY);
        var high = MathF.Min(max.Y, field.MaxY);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                field.AddSpan(x, z, low, high, area, plane);
            }
        }
    }

    private struct FieldSink(Heightfield field, int area, int plane) : IColumnSink
    {
        public readonly void Add(int x, int z, float low, float high)
        {
            if (high < field.MinY || low > field.MaxY)
            {
                return;
            }

            field.AddSpan(x, z, MathF.Max(low, field.MinY), MathF.Min(high, field.MaxY), area, plane);
        }
    }

    /// <summary>
    /// Columns overlapped by [min, max] (grid-relative). A range of no width still gets one column;
    /// on a column edge, the lower one when <paramref name="lowerOnEdge"/>.
    /// </summary>
    internal static bool CellRange(float min, float max, float inverseCell, int count, bool lowerOnEdge, out int first, out int last)
    {
        first = (int)MathF.Floor((min * inverseCell) + EdgeTolerance);
        last = (int)MathF.Ceiling((max * inverseCell) - EdgeTolerance) - 1;
        if (last < first)
        {
            if (lowerOnEdge)
            {
                first = last;
            }
            else
            {
                last = first;
            }
        }
        if (last < 0 || first >= count)
        {
            return false;
        }

        first = Math.Max(first, 0);
        last = Math.Min(last, count - 1);
        return true;
    }

    /// <summary>Clips a convex polygon to one side of the plane "axis = value" (axis 0 is X, 2 is Z).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Clip(ReadOnlySpan<Vector3> input, Span<Vector3> output, int axis, float value, bool keepAbove)
    {
        var count = 0;
        if (input.Length == 0)
        {
            return 0;
        }

        var previous = input[^1];
        var previousDistance = Distance(previous, axis, value, keepAbove);
        foreach (var current in input)
        {
            var distance = Distance(current, axis, value, keepAbove);
            var currentInside = distance >= -ClipTolerance;
            var previousInside = previousDistance >= -ClipTolerance;
            if (currentInside != previousInside)
            {
                var t = previousDistance / (previousDistance - distance);
                output[count++] = previous + ((current - previous) * t);
            }

            if (currentInside)
            {
                output[count++] = current;
            }

            previous = current;
            previousDistance = distance;
        }

        return count;
    }

    private static float Distance(Vector3 point, int axis, float value, bool keepAbove)
    {
        var coordinate = axis == 0 ? point.X : point.Z;
        return keepAbove ? coordinate - value : value - coordinate;
    }
}
