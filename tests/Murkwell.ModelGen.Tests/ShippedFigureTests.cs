using System.Numerics;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Rendering.Meshes;

namespace Murkwell.ModelGen.Tests;

/// <summary>
/// The figures as shipped in content/Models: each one closed skin that a skeleton can bend without
/// tearing, and exactly what the model tool makes from today's templates.
/// </summary>
public sealed class ShippedFigureTests
{
    /// <summary>Each figure, and how far (metres) a vertex may be from the origin of a bone it follows.</summary>
    public static TheoryData<string, float> Figures() => new()
    {
        { "Lodger", 0.8f },
        { "Zombie", 0.8f },
        { "Stalker", 0.8f },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void The_shipped_mesh_is_one_closed_outward_facing_surface_of_enough_triangles(string name, float reach)
    {
        _ = reach;
        var mesh = Shipped(name);
        Assert.True(mesh.TriangleCount >= 4000, $"{name} has {mesh.TriangleCount} triangles, fewer than 4000");
        Assert.True(mesh.TriangleCount <= 12000, $"{name} has {mesh.TriangleCount} triangles, more than a frame should pay for");
        Assert.Null(Surface.Problem(mesh.Positions, mesh.Indices));
        Assert.True(Surface.Volume(mesh.Positions, mesh.Indices) > 0.01, $"{name} is wound inside out");

        // No part of the skin folded over against the smooth normals it is lit with, which shows as a dark
        // patch. Where fingers nearly touch, the grid leaves a few slivers of a few square millimetres
        // in the gap; a fold anyone could see, let alone a part turned inside out, is far past this.
        var folded = 0f;
        var largest = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (i, j, k) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var face = Vector3.Cross(mesh.Positions[j] - mesh.Positions[i], mesh.Positions[k] - mesh.Positions[i]);
            var lit = mesh.Normals[i] + mesh.Normals[j] + mesh.Normals[k];
            if (Vector3.Dot(face, lit) <= 0)
            {
                folded += face.Length() / 2;
                largest = MathF.Max(largest, face.Length() / 2);
            }
        }

        Assert.True(folded < 5e-4f && largest < 5e-5f, $"{name} has {folded * 1e4f:F2} cm² of skin facing into the body, the largest piece {largest * 1e4f:F2} cm²");
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_vertex_follows_only_bones_near_it_with_weights_summing_to_one(string name, float reach)
    {
        var mesh = Shipped(name);
        var origins = mesh.BindPoses.Select(m => m.Translation).ToArray();
        var weld = Surface.Weld(mesh.Positions);
        var n = SkinnedMeshData.Influences;
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var sum = 0f;
            for (var k = 0; k < n; k++)
            {
                var w = mesh.BoneWeights[(v * n) + k];
                sum += w;
                if (w > 0)
                {
                    var bone = mesh.BoneIndices[(v * n) + k];
                    var far = Vector3.Distance(mesh.Positions[v], origins[bone]);
                    Assert.True(far <= reach, $"{name} vertex {v} at {mesh.Positions[v]} follows '{mesh.BoneNames[bone]}' {far:F2} m away");
                }
            }

            Assert.InRange(sum, 1f - 1e-5f, 1f + 1e-5f);

            // A vertex written once per side of a seam must bend the same on both sides, or the seam opens.
            var twin = weld[v];
            for (var k = 0; k < n; k++)
            {
                Assert.Equal(mesh.BoneIndices[(twin * n) + k], mesh.BoneIndices[(v * n) + k]);
                Assert.Equal(mesh.BoneWeights[(twin * n) + k], mesh.BoneWeights[(v * n) + k]);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_triangle_is_painted_from_one_small_patch_of_its_pictures(string name, float reach)
    {
        _ = reach;
        var mesh = Shipped(name);
        Assert.All(mesh.Uvs, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1, $"{name} has a picture place {uv} off the picture"));

        // A triangle across a sleeve's seam or between two charts would smear much of the picture over
        // a small piece of skin: no edge may cover more of the picture than a few times its length.
        var worst = 0f;
        var where = Vector3.Zero;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var (i, j) = (mesh.Indices[t + k], mesh.Indices[t + ((k + 1) % 3)]);
                var onPicture = Vector2.Distance(mesh.Uvs[i], mesh.Uvs[j]);
                var onBody = Vector3.Distance(mesh.Positions[i], mesh.Positions[j]);
                var excess = onPicture - (4f * onBody);
                if (excess > worst)
                {
                    (worst, where) = (excess, mesh.Positions[i]);
                }
            }
        }

        Assert.True(worst < 0.01f, $"an edge of {name} at {where} covers {worst:P1} more of its picture than its length allows");
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void The_shipped_files_are_what_the_tool_makes_now(string name, float reach)
    {
        _ = reach;
        var built = ModelBuilder.Build(FigureBank.Make(name), ContentRoot());
        foreach (var (path, bytes) in FigureBank.Files(built))
        {
            var shipped = File.ReadAllBytes(Path.Combine(ContentRoot(), path));
            if (path.EndsWith(".png", StringComparison.Ordinal))
            {
                var made = Picture.Decode(bytes);
                var file = Picture.Decode(shipped);
                Assert.Equal((made.Width, made.Height), (file.Width, file.Height));
                Assert.True(made.Rgba.AsSpan().SequenceEqual(file.Rgba), $"{path} differs from a fresh run; run the model tool");
            }
            else
            {
                Assert.True(bytes.AsSpan().SequenceEqual(shipped), $"{path} differs from a fresh run; run the model tool");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void The_game_reads_the_figure_and_binds_it_to_its_template_at_rest(string name, float reach)
    {
        _ = reach;
        var skin = new Matrix4x4[SkinnedMeshData.MaxBones];
        var bones = 0;
        string? pictures = null;
        Skeleton.Load(ContentRoot(), FigureBank.Make(name).Template, (world, root) =>
        {
            var renderer = root.AddComponent<SkinnedMeshRenderer>();
            renderer.Mesh = world.Resources.Load<SkinnedMeshData>($"{ModelBuilder.Folder}/{name}");
            Assert.NotNull(renderer.Mesh);
            renderer.Bind();
            Assert.True(renderer.IsBound, $"{name}'s bones are not all below its template's root");
            Assert.True(renderer.WorldSkin(skin));
            bones = renderer.Mesh.BoneCount;
            pictures = string.Join("|", renderer.Mesh.Pictures.Albedo, renderer.Mesh.Pictures.Normal, renderer.Mesh.Pictures.Shine);
        });

        // In the pose the template builds, every bone is where the mesh was made around: no bend at all.
        for (var b = 0; b < bones; b++)
        {
            var m = skin[b];
            var off = MathF.Abs(m.M11 - 1) + MathF.Abs(m.M22 - 1) + MathF.Abs(m.M33 - 1) + MathF.Abs(m.M12) + MathF.Abs(m.M13) + MathF.Abs(m.M21)
                + MathF.Abs(m.M23) + MathF.Abs(m.M31) + MathF.Abs(m.M32) + m.Translation.Length();
            Assert.True(off < 1e-4f, $"{name}'s bone {b} is bent {off} at rest");
        }

        Assert.All(pictures!.Split('|'), path => Assert.True(File.Exists(Path.Combine(ContentRoot(), path + ".png")), $"{path}.png is missing"));
    }

    [Fact]
    public void The_Lodger_s_eyes_are_sunk_in_sockets_and_painted_to_shine()
    {
        var mesh = Shipped("Lodger");
        var skeleton = Skeleton.Load(ContentRoot(), "Templates/Enemies/Lodger");
        var albedo = Picture.Decode(File.ReadAllBytes(Path.Combine(ContentRoot(), mesh.Pictures.Albedo + ".png")));
        var shine = Picture.Decode(File.ReadAllBytes(Path.Combine(ContentRoot(), mesh.Pictures.Shine + ".png")));
        foreach (var side in (ReadOnlySpan<float>)[-0.045f, 0.045f])
        {
            var eye = skeleton.At("Body/Torso/Neck/Head/Eyes", side, 0, 0);

            // Looking from straight ahead, the surface over the eye lies behind the brow above it.
            var (socket, uv) = Front(mesh, eye.X, eye.Y);
            var (brow, _) = Front(mesh, eye.X, eye.Y + 0.035f);
            Assert.True(brow - socket > 0.012f, $"the socket is {brow - socket:F3} m deep");

            // And at the bottom of it, a bright, glossy point.
            var (x, y) = ((int)(uv.X * albedo.Width), (int)(uv.Y * albedo.Height));
            var brightest = 0f;
            var glossiest = 0f;
            for (var dy = -3; dy <= 3; dy++)
            {
                for (var dx = -3; dx <= 3; dx++)
                {
                    var c = albedo.Get(x + dx, y + dy);
                    brightest = MathF.Max(brightest, (c.X + c.Y + c.Z) / 3);
                    glossiest = MathF.Max(glossiest, shine.Get(x + dx, y + dy).X);
                }
            }

            Assert.True(brightest > 0.7f && glossiest > 0.7f, $"the eye is {brightest:F2} bright and {glossiest:F2} glossy");
        }
    }

    /// <summary>Where a line straight into the face (along -Z) at (x, y) first meets the surface: its depth and picture place.</summary>
    private static (float Z, Vector2 Uv) Front(SkinnedMeshData mesh, float x, float y)
    {
        var best = (Z: float.MinValue, Uv: Vector2.Zero);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (i0, i1, i2) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var (a, b, c) = (mesh.Positions[i0], mesh.Positions[i1], mesh.Positions[i2]);
            var area = ((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y));
            if (MathF.Abs(area) < 1e-12f)
            {
                continue;
            }

            var w0 = (((b.X - x) * (c.Y - y)) - ((c.X - x) * (b.Y - y))) / area;
            var w1 = (((c.X - x) * (a.Y - y)) - ((a.X - x) * (c.Y - y))) / area;
            var w2 = 1 - w0 - w1;
            var z = (w0 * a.Z) + (w1 * b.Z) + (w2 * c.Z);
            if (w0 >= 0 && w1 >= 0 && w2 >= 0 && z > best.Z)
            {
                best = (z, (mesh.Uvs[i0] * w0) + (mesh.Uvs[i1] * w1) + (mesh.Uvs[i2] * w2));
            }
        }

        return best;
    }

    private static SkinnedMeshData Shipped(string name) =>
        SkinnedMeshFile.Read(File.ReadAllBytes(Path.Combine(ContentRoot(), ModelBuilder.Folder, name + SkinnedMeshFile.Extension)));

    internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Murkwell.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("No folder above the tests holds Murkwell.slnx.");
    }
}
