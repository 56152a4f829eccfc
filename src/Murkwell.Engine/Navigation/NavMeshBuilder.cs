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
        var boxes = input.Boxes;
        if (triangles.Length == 0 && boxes.Length == 0)
        {
            return new NavMesh([], [], settings);
        }

        var bounds = settings.Bounds ?? BoundsOf(triangles, boxes);
        var cell = settings.CellSize;
        var width = Math.Max(1, (int)MathF.Ceiling((bounds.Max.X - bounds.Min.X) / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling((bounds.Max.Z - bounds.Min.Z) / cell));
        if ((long)width * depth > NavMeshBuildSettings.MaxColumns)
        {
            throw new ArgumentException(
                $"Navigation mesh of {bounds.Max.X - bounds.Min.X:0.#} x {bounds.Max.Z - bounds.Min.Z:0.#} m needs {(long)width * depth} cells of {cell} m, more than {NavMeshBuildSettings.MaxColumns}; use a larger CellSize or Bounds.",
                nameof(settings));
        }

        var sw = System.Diagnostics.Stopwatch.StartNew();
        var field = new Heightfield(width, depth, bounds.Min.X, bounds.Min.Z, cell, bounds.Min.Y, bounds.Max.Y);
        var planes = new SurfacePlanes();
        var minFloorNormalY = MathF.Cos(settings.MaxSlope * (MathF.PI / 180f));
        foreach (var t in triangles)
        {
            var normal = Vector3.Cross(t.B - t.A, t.C - t.A);
            var length = normal.Length();
            var area = -1;
            var plane = -1;
            if (length > 1e-9f && t.Area != NavMesh.NotWalkableArea && normal.Y / length >= minFloorNormalY - 1e-6f)
            {
                area = t.Area;
                plane = planes.Find(normal / length, t.A);
            }

            TriangleRasterizer.Rasterize(field, t.A, t.B, t.C, area, plane);
        }

        foreach (var box in boxes)
        {
            var walkable = box.Area != NavMesh.NotWalkableArea;
            var top = walkable ? planes.Find(Vector3.UnitY, box.A) : -1;
            var area = walkable ? box.Area : -1;
            if (box.Aligned)
            {
                var min = new Vector3(MathF.Min(box.A.X, box.C.X), box.Bottom, MathF.Min(box.A.Z, box.C.Z));
                var max = new Vector3(MathF.Max(box.A.X, box.C.X), box.A.Y, MathF.Max(box.A.Z, box.C.Z));
                TriangleRasterizer.RasterizeBox(field, min, max, area, top);
            }
            else
            {
                TriangleRasterizer.Rasterize(field, box.A, box.B, box.C, area, top, box.Bottom);
                TriangleRasterizer.Rasterize(field, box.A, box.C, box.D, area, top, box.Bottom);
            }
        }

        var t1 = sw.Elapsed.TotalMilliseconds;
        var open = OpenHeightfield.Build(field, settings.AgentHeight, settings.StepHeight);
        var t2 = sw.Elapsed.TotalMilliseconds;
        WalkableErosion.Erode(open, settings.AgentRadius);
        var t3 = sw.Elapsed.TotalMilliseconds;
        var (polygons, links) = RectanglePartition.Build(open, planes.Planes);
        var t4 = sw.Elapsed.TotalMilliseconds;
        var nm = new NavMesh(polygons, links, settings);
        System.Console.WriteLine($"raster {t1:0.0} open {t2-t1:0.0} erode {t3-t2:0.0} rects {t4-t3:0.0} mesh {sw.Elapsed.TotalMilliseconds-t4:0.0}");
        return nm;
    }

    private static NavMeshBounds BoundsOf(ReadOnlySpan<SourceTriangle> triangles, ReadOnlySpan<SourceBox> boxes)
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

        return new NavMeshBounds(min, max);
    }
}
