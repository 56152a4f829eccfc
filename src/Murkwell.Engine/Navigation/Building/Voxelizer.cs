/*
 * Rasterizes triangles, then boxes, then solids into the heightfield it is given and returns that
 * same field, with floor planes looked up in one shared SurfacePlanes.
 */
using System.Numerics;

namespace Murkwell.Engine.Navigation.Building;

/// <summary>Fills a heightfield from the build input, deciding for each surface whether it is floor.</summary>
internal static class Voxelizer
{
    public static Heightfield Fill(ReadOnlySpan<SourceTriangle> triangles, ReadOnlySpan<SourceBox> boxes, ReadOnlySpan<SourceSolid> solids, SurfacePlanes planes, NavMeshBuildSettings settings, Heightfield field)
    {
        // Compared with a unit normal's Y: a 45 degree limit gives about 0.707, and steeper faces
        // have a smaller Y.
        var minFloorNormalY = MathF.Cos(settings.MaxSlope * (MathF.PI / 180f));
        foreach (var t in triangles)
        {
            var normal = Vector3.Cross(t.B - t.A, t.C - t.A);
            var length = normal.Length();
            // The length test runs first so a degenerate triangle never causes a division by zero;
            // the 1e-6 slack keeps faces exactly at the limit.
            var floor = length > 1e-9f && t.Area != NavMesh.NotWalkableArea && normal.Y / length >= minFloorNormalY - 1e-6f;
            // Triangles that are not floor are still rasterized, with -1 for both area and plane.
            TriangleRasterizer.Rasterize(field, t.A, t.B, t.C, floor ? t.Area : -1, floor ? planes.Find(normal / length, t.A) : -1);
        }

        foreach (var box in boxes)
        {
            var floor = box.Area != NavMesh.NotWalkableArea;
            var area = floor ? box.Area : -1;
            // Box tops count as level, so no slope test is made.
            var plane = floor ? planes.Find(Vector3.UnitY, box.A) : -1;
            if (box.Aligned)
            {
                // A and C are opposite corners in either order: X of 3 and 1 gives 1 to 3.
                var min = new Vector3(MathF.Min(box.A.X, box.C.X), box.Bottom, MathF.Min(box.A.Z, box.C.Z));
                var max = new Vector3(MathF.Max(box.A.X, box.C.X), box.A.Y, MathF.Max(box.A.Z, box.C.Z));
                TriangleRasterizer.RasterizeBox(field, min, max, area, plane);
            }
            else
            {
                // Only the top is clipped; its spans reach down to the bottom, so the box is solid.
                TriangleRasterizer.Rasterize(field, box.A, box.B, box.C, area, plane, box.Bottom);
                // Shares diagonal A-C with the first triangle, completing the top.
                TriangleRasterizer.Rasterize(field, box.A, box.C, box.D, area, plane, box.Bottom);
            }
        }

        if (solids.Length > 0)
        {
            // Created only when needed, then reused for each solid.
            var solid = new SolidRasterizer();
            foreach (var s in solids)
            {
                solid.Fill(field, s, planes, minFloorNormalY);
            }
        }

        return field;
    }
}
