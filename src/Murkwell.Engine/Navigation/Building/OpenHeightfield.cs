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

    public static OpenHeightfield Build(Heightfield source, float agentHeight, float stepHeight)
    {
        var count = 0;
        var columns = source.Width * source.Depth;
        for (var column = 0; column < columns; column++)
        {
            for (var s = source.Heads[column]; s != -1; s = source.Spans[s].Next)
            {
                if (HasRoom(source, s, agentHeight))
                {
                    count++;
                }
            }
        }

        var open = new OpenHeightfield(source, count);
        var index = 0;
        for (var column = 0; column < columns; column++)
        {
            open.ColumnStart[column] = index;
            for (var s = source.Heads[column]; s != -1; s = source.Spans[s].Next)
            {
                if (!HasRoom(source, s, agentHeight))
                {
                    continue;
                }

                ref var span = ref source.Spans[s];
                open.Floor[index] = span.Max;
                open.Ceiling[index] = span.Next == -1 ? float.MaxValue : source.Spans[span.Next].Min;
                open.Area[index] = span.Area;
                open.Plane[index] = span.Plane;
                open.Walkable[index] = true;
                index++;
            }
        }

        open.ColumnStart[columns] = index;
        open.Connect(agentHeight, stepHeight);
        return open;
    }

    private static bool HasRoom(Heightfield source, int s, float agentHeight)
    {
        ref var span = ref source.Spans[s];
        if (span.Area < 0)
        {
            return false;
        }

        return span.Next == -1 || source.Spans[span.Next].Min - span.Max >= agentHeight;
    }

    /// <remarks>Rows are independent, so both passes run in parallel; the second only reads links the first wrote.</remarks>
    private void Connect(float agentHeight, float stepHeight)
    {
        Parallel.For(0, Depth, z =>
        {
            for (var x = 0; x < Width; x++)
            {
                var column = x + (z * Width);
                for (var c = ColumnStart[column]; c < ColumnStart[column + 1]; c++)
                {
                    for (var d = 0; d < 4; d++)
                    {
                        Neighbours[(c * 4) + d] = FindStep(c, x + GridDirection.OffsetX(d), z + GridDirection.OffsetZ(d), agentHeight, stepHeight);
                    }
                }
            }
        });

        // A link counts only when it holds both ways, so the polygon graph built on it is symmetric.
        // Clearing a one-way link never changes the outcome for another cell: only two-way links are
        // looked at from the other end, and those are never cleared.
        Parallel.For(0, Depth, z =>
        {
            for (var c = ColumnStart[z * Width]; c < ColumnStart[(z + 1) * Width]; c++)
            {
                for (var d = 0; d < 4; d++)
                {
                    var n = Neighbours[(c * 4) + d];
                    if (n >= 0 && Neighbours[(n * 4) + GridDirection.Opposite(d)] != c)
                    {
                        Neighbours[(c * 4) + d] = -1;
                    }
                }
            }
        });
    }

    private int FindStep(int cell, int x, int z, float agentHeight, float stepHeight)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth)
        {
            return -1;
        }

        var column = x + (z * Width);
        var best = -1;
        var bestRise = float.MaxValue;
        for (var other = ColumnStart[column]; other < ColumnStart[column + 1]; other++)
        {
            var rise = MathF.Abs(Floor[other] - Floor[cell]);
            var headroom = MathF.Min(Ceiling[other], Ceiling[cell]) - MathF.Max(Floor[other], Floor[cell]);
            if (rise <= stepHeight && headroom >= agentHeight && rise < bestRise)
            {
                best = other;
                bestRise = rise;
            }
        }

        return best;
    }
}
