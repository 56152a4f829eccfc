using System.Numerics;
using Murkwell.Engine.Navigation.Building;

namespace Murkwell.Engine.Navigation;

/// <summary>Builds a <see cref="NavMesh"/> from level geometry.</summary>
/// <remarks>
/// The geometry is voxelised into columns of <see cref="NavMeshBuildSettings.CellSize"/>; the tops
/// of solids that are flat enough and have <see cref="NavMeshBuildSettings.AgentHeight"/> of free
/// space above become floor cells; cells link to neighbours no more than
/// <see cref="NavMeshBuildSettings.StepHeight"/> above or below; cells closer to an obstacle or a
/// ledge than <see cref="NavMeshBuildSettings.AgentRadius"/> are removed; the rest is covered with
/// rectangles, and the floor round each obstacle (doors) gets rectangles of its own so it can be
/// closed and opened later without a new build. Runs on the calling thread and touches no shared state, so a level may be built on
/// a loading thread and the finished mesh handed to the main thread. A build runs once per level
/// load, too rarely for the runtime to warm its loops up, so they are compiled optimised at once.
/// </remarks>
public static class NavMeshBuilder
{
    public static NavMesh Build(NavMeshBuildInput input, NavMeshBuildSettings? settings = null) => Build(input, settings, null);

    /// <summary>
    /// As <see cref="Build(NavMeshBuildInput, NavMeshBuildSettings?)"/>, reporting into
    /// <paramref name="progress"/> after each stage, weighted by its usual share of the time
    /// (filling the columns is most of it).
    /// </summary>
    public static NavMesh Build(NavMeshBuildInput input, NavMeshBuildSettings? settings, Core.BuildProgress? progress)
    {
        ArgumentNullException.ThrowIfNull(input);
        settings ??= new NavMeshBuildSettings();
        if (settings.Validate() is { } problem)
        {
            throw new ArgumentException("Navigation mesh settings: " + problem, nameof(settings));
        }

        var triangles = input.Triangles;
        var boxes = input.Boxes;
        var solids = input.Solids;
        if (triangles.Length == 0 && boxes.Length == 0 && solids.Length == 0)
        {
            return new NavMesh([], [], settings, input.ObstacleCount);
        }

        var bounds = settings.Bounds ?? BoundsOf(triangles, boxes, solids);
        var cell = settings.CellSize;
        var width = Math.Max(1, (int)MathF.Ceiling((bounds.Max.X - bounds.Min.X) / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling((bounds.Max.Z - bounds.Min.Z) / cell));
        if ((long)width * depth > NavMeshBuildSettings.MaxColumns)
        {
            throw new ArgumentException(
                $"Navigation mesh of {bounds.Max.X - bounds.Min.X:0.#} x {bounds.Max.Z - bounds.Min.Z:0.#} m needs {(long)width * depth} cells of {cell} m, more than {NavMeshBuildSettings.MaxColumns}; use a larger CellSize or Bounds.",
                nameof(settings));
        }

        var planes = new SurfacePlanes();
        progress?.Report(1, StageTotal);
        var field = Voxelizer.Fill(triangles, boxes, solids, planes, settings, new Heightfield(width, depth, bounds.Min.X, bounds.Min.Z, cell, bounds.Min.Y, bounds.Max.Y));
        progress?.Report(55, StageTotal);
        var open = OpenHeightfield.Build(field, settings.AgentHeight, settings.StepHeight);
        progress?.Report(70, StageTotal);
        WalkableErosion.Erode(open, settings.AgentRadius);
        progress?.Report(82, StageTotal);
        ObstaclePatches.Mark(open, input.Obstacles, settings.AgentRadius, settings.AgentHeight);
        progress?.Report(85, StageTotal);
        var (polygons, links) = RectanglePartition.Build(open, planes.Planes);
        var mesh = new NavMesh(polygons, links, settings, input.ObstacleCount);
        progress?.Report(StageTotal, StageTotal);
        return mesh;
    }

    /// <summary>Units of <see cref="Core.BuildProgress"/> a build reports in.</summary>
    private const int StageTotal = 100;

    private static NavMeshBounds BoundsOf(ReadOnlySpan<SourceTriangle> triangles, ReadOnlySpan<SourceBox> boxes, ReadOnlySpan<SourceSolid> solids)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var t in triangles)
        {
            min = Vector3.Min(min, Vector3.Min(t.A, Vector3.Min(t.B, t.C)));
            max = Vector3.Max(max, Vector3.Max(t.A, Vector3.Max(t.B, t.C)));
        }

        foreach (var b in boxes)
        {
            min = Vector3.Min(min, Vector3.Min(Vector3.Min(b.A, b.B), Vector3.Min(b.C, b.D)) with { Y = b.Bottom });
            max = Vector3.Max(max, Vector3.Max(Vector3.Max(b.A, b.B), Vector3.Max(b.C, b.D)));
        }

        foreach (var s in solids)
        {
            for (var i = 0; i < 8; i++)
            {
                min = Vector3.Min(min, s.Corner(i));
                max = Vector3.Max(max, s.Corner(i));
            }
        }

        return new NavMeshBounds(min, max);
    }
}
