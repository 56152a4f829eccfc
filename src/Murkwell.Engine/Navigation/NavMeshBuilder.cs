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
/// rectangles. Runs on the calling thread and touches no shared state, so a level may be built on
/// a loading thread and the finished mesh handed to the main thread.
/// </remarks>
public static class NavMeshBuilder
{
    public static NavMesh Build(NavMeshBuildInput input, NavMeshBuildSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        settings ??= new NavMeshBuildSettings();
        if (settings.Validate() is { } problem)
        {
            throw new ArgumentException("Navigation mesh settings: " + problem, nameof(settings));
        }

        var triangles = input.Triangles;
        if (triangles.Length == 0)
        {
            return new NavMesh([], [], settings);
        }

        var bounds = settings.Bounds ?? BoundsOf(triangles);
        var cell = settings.CellSize;
        var width = Math.Max(1, (int)MathF.Ceiling((bounds.Max.X - bounds.Min.X) / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling((bounds.Max.Z - bounds.Min.Z) / cell));
        if ((long)width * depth > NavMeshBuildSettings.MaxColumns)
        {
            throw new ArgumentException(
                $"Navigation mesh of {bounds.Max.X - bounds.Min.X:0.#} x {bounds.Max.Z - bounds.Min.Z:0.#} m needs {(long)width * depth} cells of {cell} m, more than {NavMeshBuildSettings.MaxColumns}; use a larger CellSize or Bounds.",
                nameof(settings));
        }

        var field = new Heightfield(width, depth, bounds.Min.X, bounds.Min.Z, cell, bounds.Min.Y, bounds.Max.Y);
        var planes = new SurfacePlanes();
        var minFloorNormalY = MathF.Cos(settings.MaxSlope * (MathF.PI / 180f));
        foreach (var t in triangles)
        {
            var normal = Vector3.Cross(t.B - t.A, t.C - t.A);
            var length = normal.Length();
            var area = -1;
            var plane = -1;
            if (length > 1e-9f && t.Area != NavMesh.NotWalkableArea)
            {
                normal /= length;
                if (normal.Y < 0f)
                {
                    normal = -normal;
                }

                if (normal.Y >= minFloorNormalY - 1e-6f)
                {
                    area = t.Area;
                    plane = planes.Find(normal, t.A);
                }
            }

            TriangleRasterizer.Rasterize(field, t.A, t.B, t.C, area, plane);
        }

        var open = OpenHeightfield.Build(field, settings.AgentHeight, settings.StepHeight);
        WalkableErosion.Erode(open, settings.AgentRadius);
        var (polygons, links) = RectanglePartition.Build(open, planes.Planes);
        return new NavMesh(polygons, links, settings);
    }

    private static NavMeshBounds BoundsOf(ReadOnlySpan<SourceTriangle> triangles)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var t in triangles)
        {
            min = Vector3.Min(min, Vector3.Min(t.A, Vector3.Min(t.B, t.C)));
            max = Vector3.Max(max, Vector3.Max(t.A, Vector3.Max(t.B, t.C)));
        }

        return new NavMeshBounds(min, max);
    }
}
