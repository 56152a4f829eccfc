using System.Numerics;

namespace Murkwell.Engine.Navigation;

/// <summary>A computed path: its corners from start to end, and the polygons it runs through.</summary>
/// <remarks>
/// Made to be kept and refilled: <see cref="NavMesh.CalculatePath(Vector3, Vector3, int, NavMeshPath)"/> overwrites it in place and its
/// buffers only grow, so steady use allocates nothing. The first corner is the start and the last
/// the end, both on the mesh. A span from <see cref="Corners"/> is valid until the path is next filled.
/// </remarks>
public sealed class NavMeshPath
{
    private Vector3[] corners = new Vector3[16];
    private int[] polygons = new int[64];
    private int[] links = new int[64];

    public NavMeshPathStatus Status { get; private set; } = NavMeshPathStatus.Invalid;

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    /// <summary>Length along the corners, in metres.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < CornerCount; i++)
            {
                length += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return length;
        }
    }

    internal int PolygonCount { get; private set; }

    internal ReadOnlySpan<int> Polygons => polygons.AsSpan(0, PolygonCount);

    /// <summary>Link taken from polygon i to polygon i + 1.</summary>
    internal ReadOnlySpan<int> Links => links.AsSpan(0, Math.Max(0, PolygonCount - 1));

    /// <summary>Copies as many corners as fit and returns how many there are in all.</summary>
    public int GetCorners(Span<Vector3> destination)
    {
        Corners[..Math.Min(CornerCount, destination.Length)].CopyTo(destination);
        return CornerCount;
    }

    public void Clear()
    {
        CornerCount = 0;
        PolygonCount = 0;
        Status = NavMeshPathStatus.Invalid;
    }

    internal void SetStatus(NavMeshPathStatus status) => Status = status;

    internal void AddCorner(Vector3 corner)
    {
        if (CornerCount == corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
        }

        corners[CornerCount++] = corner;
    }

    /// <summary>Makes room for a corridor of <paramref name="count"/> polygons, filled afterwards from the back.</summary>
    internal void ResizeCorridor(int count)
    {
        if (count > polygons.Length)
        {
            var size = Math.Max(count, polygons.Length * 2);
            polygons = new int[size];
            links = new int[size];
        }

        PolygonCount = count;
    }

    internal void SetCorridorEntry(int index, int polygon, int linkToNext)
    {
        polygons[index] = polygon;
        links[index] = linkToNext;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        Clear();
        foreach (var c in other.Corners)
        {
            AddCorner(c);
        }

        ResizeCorridor(other.PolygonCount);
        other.polygons.AsSpan(0, other.PolygonCount).CopyTo(polygons);
        other.links.AsSpan(0, other.PolygonCount).CopyTo(links);
        Status = other.Status;
    }
}
