using System.Numerics;

namespace Murkwell.Engine.Navigation;

/// <summary>The walkable surface of a level, as built by <see cref="NavMeshBuilder"/>, with its queries.</summary>
/// <remarks>
/// Queries are for the main thread: they share one set of search buffers, which is what keeps them
/// free of allocations. The mesh itself never changes after the build; only the area costs do, and which obstacles
/// block (<see cref="SetObstacleBlocking"/>).
/// Area masks have bit n set for area n; <see cref="AllAreas"/> takes every area.
/// </remarks>
public sealed partial class NavMesh
{
    public const int AllAreas = -1;
    public const int AreaCount = 32;

    /// <summary>The area level geometry gets unless it says otherwise.</summary>
    public const int WalkableArea = 0;

    /// <summary>Geometry of this area never becomes floor: it only blocks, like a wall.</summary>
    public const int NotWalkableArea = 1;

    private readonly NavPolygon[] polygons;
    private readonly NavLink[] links;
    private readonly float[] areaCosts = new float[AreaCount];
    private readonly PolygonBins bins;
    private readonly PathSearch search;
    private readonly bool[] obstacleBlocking;
    private float lowestAreaCost = 1f;

    internal NavMesh(NavPolygon[] polygons, NavLink[] links, NavMeshBuildSettings settings, int obstacleCount = 0)
    {
        this.polygons = polygons;
        obstacleBlocking = new bool[obstacleCount];
        this.links = links;
        Settings = settings;
        Array.Fill(areaCosts, 1f);
        bins = new PolygonBins(polygons);
        search = new PathSearch(polygons.Length);
        EndpointSearchDistance = MathF.Max(2f, settings.AgentHeight + settings.AgentRadius);
    }

    public NavMeshBuildSettings Settings { get; }

    public int PolygonCount => polygons.Length;

    /// <summary>How far from the mesh the ends of a path, an agent or a ray start may lie and still be taken onto it.</summary>
    public float EndpointSearchDistance { get; set; }

    internal ReadOnlySpan<NavPolygon> Polygons => polygons;

    internal ReadOnlySpan<NavLink> Links => links;

    /// <summary>Sets what walking one metre of <paramref name="area"/> costs a path search; the default is 1.</summary>
    /// <remarks>Takes effect for paths computed afterwards; paths agents already follow are kept.</remarks>
    public void SetAreaCost(int area, float cost)
    {
        CheckArea(area);
        if (!float.IsFinite(cost) || cost < 0.01f)
        {
            throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area cost must be a finite number of at least 0.01.");
        }

        areaCosts[area] = cost;
        lowestAreaCost = float.MaxValue;
        foreach (var c in areaCosts)
        {
            lowestAreaCost = MathF.Min(lowestAreaCost, c);
        }
    }

    public float GetAreaCost(int area)
    {
        CheckArea(area);
        return areaCosts[area];
    }

    /// <summary>Writes the four corners of a polygon, in order around it, into <paramref name="corners"/> and returns its area.</summary>
    /// <remarks>For drawing the mesh while debugging a level; polygons are numbered 0 to <see cref="PolygonCount"/> - 1.</remarks>
    public int GetPolygon(int index, Span<Vector3> corners)
    {
        if ((uint)index >= (uint)polygons.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh has {polygons.Length} polygons.");
        }

        if (corners.Length < 4)
        {
            throw new ArgumentException("A navigation polygon has four corners; the span holds fewer.", nameof(corners));
        }

        ref readonly var p = ref polygons[index];
        corners[0] = p.OnSurface(new Vector2(p.MinX, p.MinZ));
        corners[1] = p.OnSurface(new Vector2(p.MinX, p.MaxZ));
        corners[2] = p.OnSurface(new Vector2(p.MaxX, p.MaxZ));
        corners[3] = p.OnSurface(new Vector2(p.MaxX, p.MinZ));
        return p.Area;
    }

    internal static bool InMask(int area, int areaMask) => (areaMask & (1 << area)) != 0;

    /// <summary>Whether queries of the mask may enter the polygon: its area is in the mask and no obstacle blocks it.</summary>
    internal bool Passable(int polygon, int areaMask)
    {
        ref readonly var p = ref polygons[polygon];
        return InMask(p.Area, areaMask) && (p.Obstacle < 0 || !obstacleBlocking[p.Obstacle]);
    }

    internal float CostOf(int area) => areaCosts[area];

    internal float LowestAreaCost => lowestAreaCost;

    private static void CheckArea(int area)
    {
        if (area is < 0 or >= AreaCount)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, $"A navigation area is a number from 0 to {AreaCount - 1}.");
        }
    }
}
