using System.Numerics;
using Murkwell.Engine.Rendering.Meshes;

namespace Murkwell.ModelGen;

/// <summary>What a figure comes to: its skinned surface and its three pictures.</summary>
public sealed record BuiltFigure(SkinnedMeshData Mesh, Picture Albedo, Picture Normal, Picture Shine);

/// <summary>
/// Sculpts, meshes, reduces, weights, unrolls and paints one figure. Everything runs on one thread in
/// a fixed order, so the same content gives the same bytes.
/// </summary>
/// <remarks>
/// What a renderer needs to know of the output: a picture place (0, 0) is the top-left pixel of the
/// picture and v grows down its rows; the normal map is in tangent space, red along +u, green toward
/// the top of the picture (−v), blue out of the surface; the shine map is grey, brighter where
/// glossier (the eyes). A vertex on a picture seam is written once per side with the same position,
/// normal and weights, so the surface is closed once such twins are taken as one.
/// </remarks>
public static class ModelBuilder
{
    /// <summary>Resource folder of the figures, below content/.</summary>
    public const string Folder = "Models";

    // Pixels kept round each chart's sleeve so filtering at its edge reads its own paint.
    private const int Gutter = 4;

    public static BuiltFigure Build(Figure figure, string contentRoot)
    {
        var skeleton = Skeleton.Load(contentRoot, figure.Template);
        var sculpture = new Sculpture(figure.Seed);
        figure.Sculpt(sculpture, skeleton);
        var (min, max) = sculpture.Bounds();
        var raw = Mesher.March(sculpture.Distance, min, max, figure.Cell);
        var mesh = Decimator.Collapse(raw, figure.TriangleBudget, p => sculpture.Gradient(p));
        Mesher.Relax(mesh, sculpture, rounds: 2, amount: 0.25f);
        mesh = Decimator.Unfold(mesh, p => sculpture.Gradient(p, step: 0.0007f));

        var bones = figure.Bones;
        var weights = Weigh(figure, sculpture, skeleton, mesh);
        var charts = figure.Charts(skeleton);
        figure.Prepare(skeleton, charts, sculpture);
        var (positions, uvs, source, frames) = Unroll(figure, sculpture, charts, bones, mesh, weights);

        var n = positions.Count;
        var normals = new Vector3[n];

        // The field's gradient gives the smooth normals; where fingers or a crease sit closer than its
        // step can tell apart, it can point off the surface, and the mesh's own normal is used there.
        var faceNormals = new Vector3[mesh.Positions.Count];
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (positions[mesh.Indices[t]], positions[mesh.Indices[t + 1]], positions[mesh.Indices[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            for (var k = 0; k < 3; k++)
            {
                faceNormals[source[mesh.Indices[t + k]]] += face;
            }
        }

        var joints = new byte[n * SkinnedMeshData.Influences];
        var boneWeights = new float[n * SkinnedMeshData.Influences];
        for (var v = 0; v < n; v++)
        {
            var g = sculpture.Gradient(positions[v], step: 0.0007f);
            var own = faceNormals[source[v]].LengthSquared() > 1e-20f ? Vector3.Normalize(faceNormals[source[v]]) : Vector3.UnitY;
            normals[v] = g.LengthSquared() > 1e-12f && Vector3.Dot(Vector3.Normalize(g), own) > 0.5f ? Vector3.Normalize(g) : own;
            var (j, w) = weights[source[v]];
            for (var k = 0; k < SkinnedMeshData.Influences; k++)
            {
                joints[(v * SkinnedMeshData.Influences) + k] = j[k];
                boneWeights[(v * SkinnedMeshData.Influences) + k] = w[k];
            }
        }

        var parents = new int[bones.Length];
        var binds = new Matrix4x4[bones.Length];
        for (var b = 0; b < bones.Length; b++)
        {
            binds[b] = skeleton.Rest(bones[b]);
            parents[b] = -1;
            for (var cut = bones[b].LastIndexOf('/'); cut > 0; cut = bones[b].LastIndexOf('/', cut - 1))
            {
                var up = Array.IndexOf(bones, bones[b][..cut]);
                if (up >= 0)
                {
                    parents[b] = up;
                    break;
                }
            }
        }

        var (albedo, normal, shine) = PaintPictures(figure, charts, frames);
        var pictures = new SkinnedMeshPictures($"{Folder}/{figure.Name}", $"{Folder}/{figure.Name}Normal", $"{Folder}/{figure.Name}Shine");
        var data = new SkinnedMeshData(bones, parents, binds, [.. positions], normals, [.. uvs], joints, boneWeights, [.. mesh.Indices], pictures);
        return new BuiltFigure(data, albedo, normal, shine);
    }

    /// <summary>
    /// Each vertex follows the bones whose own shapes it lies on or near, the nearest most: weights fall
    /// off over <see cref="Figure.WeightFalloff"/> from the nearest bone's distance, only bones whose
    /// origin is within reach count, and the four strongest are kept and made to sum to 1.
    /// </summary>
    private static (byte[] Joints, float[] Weights)[] Weigh(Figure figure, Sculpture sculpture, Skeleton skeleton, TriangleMesh mesh)
    {
        var bones = figure.Bones;
        var origins = bones.Select(skeleton.Origin).ToArray();
        var distances = new float[bones.Length];
        var result = new (byte[], float[])[mesh.Positions.Count];
        var k = figure.WeightFalloff;
        var candidates = new List<(float W, int Bone)>();
        for (var v = 0; v < mesh.Positions.Count; v++)
        {
            var p = mesh.Positions[v];
            sculpture.BoneDistances(p, distances);
            var nearest = float.MaxValue;
            for (var b = 0; b < bones.Length; b++)
            {
                if (Vector3.Distance(p, origins[b]) <= figure.Reach)
                {
                    nearest = MathF.Min(nearest, distances[b]);
                }
            }

            if (nearest == float.MaxValue)
            {
                throw new InvalidOperationException($"{figure.Name}: the surface at {p} is out of reach of every bone; give that part a bone nearer by");
            }

            candidates.Clear();
            for (var b = 0; b < bones.Length; b++)
            {
                var over = distances[b] - nearest;
                if (Vector3.Distance(p, origins[b]) <= figure.Reach && over <= 3 * k)
                {
                    candidates.Add((MathF.Exp(-(over / k) * (over / k)), b));
                }
            }

            candidates.Sort((x, y) => x.W != y.W ? y.W.CompareTo(x.W) : x.Bone.CompareTo(y.Bone));
            var joints = new byte[SkinnedMeshData.Influences];
            var weights = new float[SkinnedMeshData.Influences];
            var count = Math.Min(SkinnedMeshData.Influences, candidates.Count);
            var sum = 0f;
            for (var i = 0; i < count; i++)
            {
                sum += candidates[i].W;
            }

            for (var i = 0; i < count; i++)
            {
                joints[i] = (byte)candidates[i].Bone;
                weights[i] = candidates[i].W / sum;
            }

            // Whatever rounding left over goes to the strongest bone, so the four sum to 1.
            var total = 0f;
            for (var i = 1; i < count; i++)
            {
                total += weights[i];
            }

            weights[0] = 1f - total;
            result[v] = (joints, weights);
        }

        return result;
    }

    // A triangle whose corners lie further apart than this round its sleeve (in turns) is at a pole.
    private const float PoleSpread = 0.12f;

    private static float Spread(ReadOnlySpan<float> values) =>
        MathF.Max(values[0], MathF.Max(values[1], values[2])) - MathF.Min(values[0], MathF.Min(values[1], values[2]));

    /// <summary>Where a chart's sleeve lies in the picture once its vertices are known.</summary>
    public sealed record ChartFrame(Chart Chart, float AroundMax, float AlongMin, float AlongMax);

    /// <summary>
    /// Gives every triangle to the chart of the bones it follows most, and every vertex its place in that
    /// chart. A vertex on the border of two charts, or on a sleeve's back seam, is written once per side
    /// (same position, normal and weights, so the surface never parts there), which lets each side of
    /// the seam read its own paint.
    /// </summary>
    private static (List<Vector3> Positions, List<Vector2> Uvs, List<int> Source, ChartFrame[] Frames) Unroll(
        Figure figure, Sculpture sculpture, IReadOnlyList<Chart> charts, string[] bones, TriangleMesh mesh, (byte[] Joints, float[] Weights)[] weights)
    {
        var chartOfBone = new int[bones.Length];
        Array.Fill(chartOfBone, -1);
        for (var c = 0; c < charts.Count; c++)
        {
            foreach (var bone in charts[c].Bones)
            {
                chartOfBone[figure.Bone(bone)] = c;
            }
        }

        for (var b = 0; b < bones.Length; b++)
        {
            if (chartOfBone[b] < 0)
            {
                throw new InvalidOperationException($"{figure.Name}: bone '{bones[b]}' is in no chart");
            }
        }

        // A vertex belongs to the chart of its nearest shape's own chart, else of its strongest bone; a
        // triangle to the chart most of its corners belong to.
        var vertexChart = new int[mesh.Positions.Count];
        for (var v = 0; v < vertexChart.Length; v++)
        {
            var own = sculpture.ChartAt(mesh.Positions[v]);
            var index = own is null ? -1 : charts.ToList().FindIndex(c => c.Name == own);
            vertexChart[v] = index >= 0 ? index : chartOfBone[weights[v].Joints[0]];
        }

        var triangles = mesh.TriangleCount;
        var chartOf = new int[triangles];
        for (var t = 0; t < triangles; t++)
        {
            var c0 = vertexChart[mesh.Indices[t * 3]];
            var c1 = vertexChart[mesh.Indices[(t * 3) + 1]];
            var c2 = vertexChart[mesh.Indices[(t * 3) + 2]];
            chartOf[t] = c1 == c2 ? c1 : c0;
        }

        var positions = new List<Vector3>();
        var source = new List<int>();
        var placed = new List<(int Chart, float Around, float Along)>();
        var copies = new Dictionary<(int Vertex, int Chart, int Variant), int>();
        var indices = mesh.Indices;
        Span<float> around = stackalloc float[3];
        Span<float> along = stackalloc float[3];
        for (var t = 0; t < triangles; t++)
        {
            var chart = charts[chartOf[t]];
            for (var k = 0; k < 3; k++)
            {
                (around[k], along[k]) = chart.Map(mesh.Positions[indices[(t * 3) + k]]);
            }

            var wraps = Spread(around) > 0.5f;
            if (wraps)
            {
                for (var k = 0; k < 3; k++)
                {
                    around[k] += around[k] < 0.5f ? 1f : 0f;
                }
            }

            // Near either end of a sleeve's axis (the crown of a head, a hem) the angle round it swings
            // wildly across one triangle; such a triangle takes its middle's angle at all three corners,
            // a thin line of paint rather than the whole sleeve squeezed into it.
            var pole = Spread(around) > PoleSpread;
            if (pole)
            {
                var middle = (around[0] + around[1] + around[2]) / 3f;
                around.Fill(middle);
            }

            for (var k = 0; k < 3; k++)
            {
                var v = indices[(t * 3) + k];
                var variant = pole ? 2 + t : wraps && around[k] >= 1f ? 1 : 0;
                if (!copies.TryGetValue((v, chartOf[t], variant), out var copy))
                {
                    copy = positions.Count;
                    positions.Add(mesh.Positions[v]);
                    source.Add(v);
                    placed.Add((chartOf[t], around[k], along[k]));
                    copies[(v, chartOf[t], variant)] = copy;
                }

                indices[(t * 3) + k] = copy;
            }
        }

        var frames = new ChartFrame[charts.Count];
        for (var c = 0; c < charts.Count; c++)
        {
            var mine = placed.Where(p => p.Chart == c).ToList();
            frames[c] = mine.Count == 0
                ? new ChartFrame(charts[c], 1f, 0f, charts[c].Length)
                : new ChartFrame(charts[c], MathF.Max(1f, mine.Max(p => p.Around)), mine.Min(p => p.Along), MathF.Max(mine.Min(p => p.Along) + 0.01f, mine.Max(p => p.Along)));
        }

        var size = (float)figure.PictureSize;
        var uvs = new List<Vector2>(positions.Count);
        foreach (var (c, a, l) in placed)
        {
            var f = frames[c];
            var (x, y, w, h) = f.Chart.Area;
            var u = x + Gutter + ((w - (2 * Gutter)) * (a / f.AroundMax));
            var vv = y + Gutter + ((h - (2 * Gutter)) * ((l - f.AlongMin) / (f.AlongMax - f.AlongMin)));
            uvs.Add(new Vector2(u / size, vv / size));
        }

        return (positions, uvs, source, frames);
    }

    /// <summary>
    /// Paints every chart: colour, shine, and a bump height that becomes the tangent-space normal map
    /// (red along +u, green toward the top of the picture, blue out of the surface).
    /// </summary>
    private static (Picture Albedo, Picture Normal, Picture Shine) PaintPictures(Figure figure, IReadOnlyList<Chart> charts, ChartFrame[] frames)
    {
        var size = figure.PictureSize;
        var albedo = new Picture(size, size);
        var normal = new Picture(size, size);
        var shine = new Picture(size, size);
        albedo.Fill(96, 96, 96);
        normal.Fill(128, 128, 255);
        shine.Fill(20, 20, 20);
        foreach (var frame in frames)
        {
            var chart = frame.Chart;
            var (x0, y0, w, h) = chart.Area;
            var heights = new float[w * h];
            float AroundAt(int px) => (px + 0.5f - Gutter) / (w - (2 * Gutter)) * frame.AroundMax;
            float AlongAt(int py) => frame.AlongMin + ((py + 0.5f - Gutter) / (h - (2 * Gutter)) * (frame.AlongMax - frame.AlongMin));
            for (var py = 0; py < h; py++)
            {
                for (var px = 0; px < w; px++)
                {
                    var a = AroundAt(px);
                    a -= MathF.Floor(a);
                    var l = AlongAt(py);
                    var paint = figure.PaintAt(chart, new ChartPoint(a, l, chart.Unmap(a, l)));
                    heights[px + (py * w)] = paint.Height;
                    albedo.Set(x0 + px, y0 + py, paint.Colour);
                    var s = Math.Clamp(paint.Shine, 0f, 1f);
                    shine.Set(x0 + px, y0 + py, new Vector3(s));
                }
            }

            var metresAcross = frame.AroundMax * 2 * MathF.PI * chart.Radius / (w - (2 * Gutter));
            var metresDown = (frame.AlongMax - frame.AlongMin) / (h - (2 * Gutter));
            for (var py = 0; py < h; py++)
            {
                for (var px = 0; px < w; px++)
                {
                    float H(int x, int y) => heights[Math.Clamp(x, 0, w - 1) + (Math.Clamp(y, 0, h - 1) * w)];
                    var sx = (H(px + 1, py) - H(px - 1, py)) / (2 * metresAcross);
                    var sy = (H(px, py + 1) - H(px, py - 1)) / (2 * metresDown);
                    var n = Vector3.Normalize(new Vector3(-sx, sy, 1f));
                    normal.Set(x0 + px, y0 + py, (n * 0.5f) + new Vector3(0.5f));
                }
            }
        }

        return (albedo, normal, shine);
    }
}
