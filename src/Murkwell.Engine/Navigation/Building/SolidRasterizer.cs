using System.Numerics;
using System.Runtime.CompilerServices;

namespace Murkwell.Engine.Navigation.Building;

/// <summary>Fills tilted boxes as solids: in each column it covers, one span from the box's lowest to its highest point there.</summary>
/// <remarks>
/// The box's part inside a column is convex, so its highest and lowest points lie on the box's faces
/// clipped to the column; the faces are rasterised into a scratch buffer over the box's footprint
/// and the face that reaches highest in a column decides whether its top is floor.
/// </remarks>
internal sealed class SolidRasterizer
{
    private static readonly int[][] Faces =
    [
        [0, 2, 6, 4], // -X
        [1, 5, 7, 3], // +X
        [0, 4, 5, 1], // -Y
        [2, 3, 7, 6], // +Y
        [0, 1, 3, 2], // -Z
        [4, 6, 7, 5], // +Z
    ];

    private float[] low = [];
    private float[] high = [];
    private int[] top = [];
    private readonly Vector3[] normals = new Vector3[6];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Heightfield field, in SourceSolid box, SurfacePlanes planes, float minFloorNormalY)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            corners[i] = box.Corner(i);
            min = Vector3.Min(min, corners[i]);
            max = Vector3.Max(max, corners[i]);
        }

        var inverse = 1f / field.CellSize;
        if (max.Y < field.MinY || min.Y > field.MaxY
            || !TriangleRasterizer.CellRange(min.X - field.OriginX, max.X - field.OriginX, inverse, field.Width, false, out var x0, out var x1)
            || !TriangleRasterizer.CellRange(min.Z - field.OriginZ, max.Z - field.OriginZ, inverse, field.Depth, false, out var z0, out var z1))
        {
            return;
        }

        // A face lying on a column edge fills the column behind it, which may be one outside the corners' range.
        x0 = Math.Max(0, x0 - 1);
        z0 = Math.Max(0, z0 - 1);
        x1 = Math.Min(field.Width - 1, x1 + 1);
        z1 = Math.Min(field.Depth - 1, z1 + 1);
        var width = x1 - x0 + 1;
        var count = width * (z1 - z0 + 1);
        if (low.Length < count)
        {
            low = new float[count];
            high = new float[count];
            top = new int[count];
        }

        Array.Fill(low, float.MaxValue, 0, count);
        Array.Fill(high, float.MinValue, 0, count);
        for (var f = 0; f < 6; f++)
        {
            var face = Faces[f];
            var a = corners[face[0]];
            var b = corners[face[1]];
            var c = corners[face[2]];
            var d = corners[face[3]];
            var n = Vector3.Cross(b - a, c - a);
            normals[f] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.Zero;
            if (Vector3.Dot(normals[f], ((a + c) * 0.5f) - box.Center) < 0f)
            {
                // Wound outwards, a face lying on a column edge fills the column inside the box, not the one beyond.
                normals[f] = -normals[f];
                (b, d) = (d, b);
            }

            var sink = new ScratchSink(low, high, top, x0, z0, width, f, normals);
            TriangleRasterizer.Rasterize(field, a, b, c, float.MaxValue, ref sink);
            TriangleRasterizer.Rasterize(field, a, c, d, float.MaxValue, ref sink);
        }

        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var i = (x - x0) + ((z - z0) * width);
                if (high[i] < low[i] || high[i] < field.MinY || low[i] > field.MaxY)
                {
                    continue;
                }

                var n = normals[top[i]];
                var floor = box.Area != NavMesh.NotWalkableArea && n.Y >= minFloorNormalY - 1e-6f;
                var plane = floor ? planes.Find(n, corners[Faces[top[i]][0]]) : -1;
                field.AddSpan(x, z, MathF.Max(low[i], field.MinY), MathF.Min(high[i], field.MaxY), floor ? box.Area : -1, plane);
            }
        }
    }

    private readonly struct ScratchSink(float[] low, float[] high, int[] top, int x0, int z0, int width, int face, Vector3[] normals) : IColumnSink
    {
        public void Add(int x, int z, float from, float to)
        {
            var i = (x - x0) + ((z - z0) * width);
            low[i] = MathF.Min(low[i], from);

            // Where two faces meet at the top edge, the one facing more nearly up is the surface.
            if (to > high[i] + 1e-5f || (to >= high[i] - 1e-5f && normals[face].Y > normals[top[i]].Y))
            {
                high[i] = MathF.Max(high[i], to);
                top[i] = face;
            }
        }
    }
}
