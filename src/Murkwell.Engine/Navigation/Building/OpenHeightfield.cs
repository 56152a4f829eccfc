using System.Runtime.CompilerServices;

namespace Murkwell.Engine.Navigation.Building;

/// <summary>
/// The free space over floor: one cell per walkable span with enough headroom, linked to the cells
/// an agent can step to in the four grid directions.
/// </summary>
internal sealed class OpenHeightfield
{
    private OpenHeightfield(Heightfield source, int cellCount)
    {
        Width = source.Width;
        Depth = source.Depth;
        OriginX = source.OriginX;
        OriginZ = source.OriginZ;
        CellSize = source.CellSize;
        ColumnStart = new int[(Width * Depth) + 1];
        Floor = new float[cellCount];
        Ceiling = new float[cellCount];
        Area = new int[cellCount];
        Plane = new int[cellCount];
        Neighbours = new int[cellCount * 4];
        Walkable = new bool[cellCount];
        Obstacle = new int[cellCount];
        Array.Fill(Obstacle, -1);
        CellCount = cellCount;
    }

    public int Width { get; }

    public int Depth { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public int CellCount { get; }

    /// <summary>The cells of column x + z * Width are ColumnStart[column] up to ColumnStart[column + 1], lowest first.</summary>
    public int[] ColumnStart { get; }

    public float[] Floor { get; }

    public float[] Ceiling { get; }

    public int[] Area { get; }

    public int[] Plane { get; }

    /// <summary>Neighbour cell of cell c in direction d at c * 4 + d, or -1 where an agent cannot step.</summary>
    public int[] Neighbours { get; }

    /// <summary>False for cells removed because an agent standing there would touch an obstacle.</summary>
    public bool[] Walkable { get; }

    /// <summary>The obstacle whose patch a cell lies in, or -1; cells of different patches never share a polygon.</summary>
    public int[] Obstacle { get; }

    public static OpenHeightfield Build(Heightfield source, float agentHeight, float stepHeight)
    {
        var open = new OpenHeightfield(source, CountCells(source, agentHeight));
        open.Place(source, agentHeight);
        open.Connect(agentHeight, stepHeight);
        return open;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int CountCells(Heightfield source, float agentHeight)
    {
        var count = 0;
        var spans = source.Pool.Spans;
        var heads = source.Heads;
        for (var column = 0; column < heads.Length; column++)
        {
            for (var s = heads[column]; s != -1; s = spans[s].Next)
            {
                if (HasRoom(spans, s, agentHeight))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static bool HasRoom(HeightSpan[] spans, int s, float agentHeight)
    {
        ref var span = ref spans[s];
        if (span.Area < 0)
        {
            return false;
        }

        return span.Next == -1 || spans[span.Next].Min - span.Max >= agentHeight;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Place(Heightfield source, float agentHeight)
    {
        var spans = source.Pool.Spans;
        var heads = source.Heads;
        var index = 0;
        for (var column = 0; column < heads.Length; column++)
        {
            ColumnStart[column] = index;
            for (var s = heads[column]; s != -1; s = spans[s].Next)
            {
                if (!HasRoom(spans, s, agentHeight))
                {
                    continue;
                }

                ref var span = ref spans[s];
                Floor[index] = span.Max;
                Ceiling[index] = span.Next == -1 ? float.MaxValue : spans[span.Next].Min;
                Area[index] = span.Area;
                Plane[index] = span.Plane;
                Walkable[index] = true;
                index++;
            }
        }

        ColumnStart[heads.Length] = index;
    }

    /// <summary>Links each pair of neighbouring columns once, through their +X and +Z sides.</summary>
    /// <remarks>
    /// Almost every column holds one cell, and a link between two lone cells holds both ways by
    /// itself. In stacked columns each end picks the neighbour nearest in height, and the link is
    /// kept only when both ends picked each other, so the polygon graph built on it is symmetric.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Connect(float agentHeight, float stepHeight)
    {
        Array.Fill(Neighbours, -1);
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var column = x + (z * Width);
                if (x < Width - 1)
                {
                    LinkColumns(column, column + 1, GridDirection.PositiveX, agentHeight, stepHeight);
                }

                if (z < Depth - 1)
                {
                    LinkColumns(column, column + Width, GridDirection.PositiveZ, agentHeight, stepHeight);
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LinkColumns(int from, int to, int direction, float agentHeight, float stepHeight)
    {
        var first = ColumnStart[from];
        var end = ColumnStart[from + 1];
        var otherFirst = ColumnStart[to];
        var otherEnd = ColumnStart[to + 1];
        if (first == end || otherFirst == otherEnd)
        {
            return;
        }

        var back = GridDirection.Opposite(direction);
        if (end - first == 1 && otherEnd - otherFirst == 1)
        {
            if (CanStep(first, otherFirst, agentHeight, stepHeight))
            {
                Neighbours[(first * 4) + direction] = otherFirst;
                Neighbours[(otherFirst * 4) + back] = first;
            }

            return;
        }

        for (var c = first; c < end; c++)
        {
            var t = FindStep(c, otherFirst, otherEnd, agentHeight, stepHeight);
            if (t >= 0 && FindStep(t, first, end, agentHeight, stepHeight) == c)
            {
                Neighbours[(c * 4) + direction] = t;
                Neighbours[(t * 4) + back] = c;
            }
        }
    }

    private bool CanStep(int a, int b, float agentHeight, float stepHeight) =>
        MathF.Abs(Floor[a] - Floor[b]) <= stepHeight && MathF.Min(Ceiling[a], Ceiling[b]) - MathF.Max(Floor[a], Floor[b]) >= agentHeight;

    /// <summary>The cell among first..end (exclusive) that <paramref name="cell"/> can step to with the least rise, or -1.</summary>
    private int FindStep(int cell, int first, int end, float agentHeight, float stepHeight)
    {
        var best = -1;
        var bestRise = float.MaxValue;
        for (var other = first; other < end; other++)
        {
            var rise = MathF.Abs(Floor[other] - Floor[cell]);
            if (rise < bestRise && CanStep(cell, other, agentHeight, stepHeight))
            {
                best = other;
                bestRise = rise;
            }
        }

        return best;
    }
}
