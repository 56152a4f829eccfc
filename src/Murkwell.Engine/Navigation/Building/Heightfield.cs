namespace Murkwell.Engine.Navigation.Building;

/// <summary>Solid voxel columns over the level: each column holds its solid spans from the bottom up.</summary>
internal sealed class Heightfield
{
    /// <summary>Solids closer than this are one solid, so a box resting on a floor leaves no gap under it.</summary>
    private const float MergeGap = 0.01f;

    /// <summary>Tops this close count as the same top; then the floor surface wins over a wall side ending there.</summary>
    private const float SameTopTolerance = 0.01f;

    private int freeList = -1;

    public Heightfield(int width, int depth, float originX, float originZ, float cellSize, float minY, float maxY)
    {
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        MinY = minY;
        MaxY = maxY;
        Heads = new int[width * depth];
        Array.Fill(Heads, -1);
        Spans = new HeightSpan[Math.Max(256, width * depth * 2)];
    }

    public int Width { get; }

    public int Depth { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public float MinY { get; }

    public float MaxY { get; }

    /// <summary>First span of each column (x + z * Width), -1 for an empty column.</summary>
    public int[] Heads { get; }

    public HeightSpan[] Spans { get; private set; }

    public int SpanCount { get; private set; }

    /// <summary>Adds a solid to a column, merging it with every solid it touches.</summary>
    public void AddSpan(int column, float min, float max, int area, int plane)
    {
        var previous = -1;
        var current = Heads[column];
        while (current != -1)
        {
            ref var span = ref Spans[current];
            if (span.Min > max + MergeGap)
            {
                break;
            }

            if (span.Max < min - MergeGap)
            {
                previous = current;
                current = span.Next;
                continue;
            }

            if (span.Max > max + SameTopTolerance || (MathF.Abs(span.Max - max) <= SameTopTolerance && span.Area > area))
            {
                area = span.Area;
                plane = span.Plane;
            }

            min = MathF.Min(min, span.Min);
            max = MathF.Max(max, span.Max);
            var next = span.Next;
            Release(current);
            current = next;
        }

        var index = Allocate();
        Spans[index] = new HeightSpan { Min = min, Max = max, Area = area, Plane = plane, Next = current };
        if (previous == -1)
        {
            Heads[column] = index;
        }
        else
        {
            Spans[previous].Next = index;
        }
    }

    private int Allocate()
    {
        if (freeList != -1)
        {
            var index = freeList;
            freeList = Spans[index].Next;
            return index;
        }

        if (SpanCount == Spans.Length)
        {
            var grown = new HeightSpan[Spans.Length * 2];
            Array.Copy(Spans, grown, SpanCount);
            Spans = grown;
        }

        return SpanCount++;
    }

    private void Release(int index)
    {
        Spans[index].Next = freeList;
        freeList = index;
    }
}
