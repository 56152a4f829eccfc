namespace Murkwell.Engine.Navigation.Building;

/// <summary>Solid voxel columns over the level: each column holds its solid spans from the bottom up.</summary>
internal sealed class Heightfield
{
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
        Pool = new SpanPool(width * depth * 5 / 4);
    }

    public int Width { get; }

    public int Depth { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public float MinY { get; }

    public float MaxY { get; }

    /// <summary>First span of each column (x + z * Width) in <see cref="Pool"/>, -1 for an empty column.</summary>
    public int[] Heads { get; }

    public SpanPool Pool { get; }

    public void AddSpan(int x, int z, float min, float max, int area, int plane) => Pool.Add(ref Heads[x + (z * Width)], min, max, area, plane);
}
