/*
 * Checks the joining of still parts into fewer meshes. Part places one shared board in the world
 * with a surface and a tint, StaticMerge.Build groups such parts by surface and region, and the
 * tests compare the merged vertices, normals and counts with what the single parts would give.
 * Further tests cover stretched parts, the vertex limit, and parts that lie on both sides of the
 * origin.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Rendering.Meshes;

namespace Murkwell.Engine.Tests.Rendering;

/// <summary>Still parts join per surface and region into meshes that hold exactly what each part drew.</summary>
public class StaticMergeTests
{
    private static readonly MeshData Board = BevelBox.Build(new Vector3(1f, 0.1f, 0.5f), 0.01f);
    private static readonly SurfaceKey Wood = new(TextureKind.Wood, Color.White, Color.Black);
    private static readonly SurfaceKey Plaster = new(TextureKind.Plaster, Color.White, Color.Black);

    /// <summary>
    /// The turn comes before the shift in the product, so a part spins about its own centre and
    /// then moves to its place; the other way round it would swing about the world's origin.
    /// </summary>
    private static MergePart Part(Vector3 at, SurfaceKey surface, float yaw = 0f, Color? tint = null) =>
        new(Board, Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at), new Vector2(2f, 3f), surface, tint ?? Color.White);

    [Fact]
    public void AMergedMeshHoldsEachPartsTrianglesWhereThePartDrewThem()
    {
        var parts = new[] { Part(new Vector3(1, 0, 1), Wood, 0.5f, new Color(0.2f, 0.1f, 0.05f)), Part(new Vector3(3, 1, 2), Wood, 1.2f, new Color(0.5f, 0.4f, 0.3f)) };

        var merged = Assert.Single(StaticMerge.Build(parts, 8f));

        Assert.Equal(2, merged.Parts);
        Assert.Equal(2 * Board.TriangleCount, merged.Mesh.TriangleCount);
        for (var p = 0; p < parts.Length; p++)
        {
            // The parts must lie in the merged mesh in the order given, each with its vertices
            // unshuffled, so part p starts at p times the board's vertex count.
            var offset = p * Board.VertexCount;
            for (var v = 0; v < Board.VertexCount; v++)
            {
                var expected = Vector3.Transform(Board.Positions[v], parts[p].ToWorld);
                Assert.True(Vector3.Distance(expected, merged.Mesh.Positions[offset + v]) < 1e-5f);
                var normal = Vector3.Normalize(Vector3.TransformNormal(Board.Normals[v], parts[p].ToWorld));
                Assert.True(Vector3.Distance(normal, merged.Mesh.Normals[offset + v]) < 1e-4f);
                Assert.Equal(Board.Uvs[v] * new Vector2(2f, 3f), merged.Mesh.Uvs[offset + v]);
                Assert.Equal(parts[p].Tint, merged.Mesh.Colors![offset + v]);
            }

            for (var i = 0; i < Board.Indices.Length; i++)
            {
                // Indices are shifted by the vertices of the parts before; without the shift the
                // second part would draw the first one's triangles again.
                Assert.Equal(Board.Indices[i] + offset, merged.Mesh.Indices[p * Board.Indices.Length + i]);
            }
        }

        var (min, max) = merged.Mesh.Bounds();
        Assert.Equal(min, merged.Min);
        Assert.Equal(max, merged.Max);
    }

    [Fact]
    public void NormalsStayAtRightAnglesToFacesOfAStretchedPart()
    {
        // Uneven scaling bends normals if they are transformed like directions. A bevel normal
        // with x and y equal would become 4 to 1, while the stretched face really needs 1 to 4, so
        // the scale has to be applied inversely to normals.
        var stretched = new MergePart(Board, Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateRotationZ(0.3f), Vector2.One, Wood, Color.White);
        var mesh = Assert.Single(StaticMerge.Build([stretched], 8f)).Mesh;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = (mesh.Indices[3 * t], mesh.Indices[3 * t + 1], mesh.Indices[3 * t + 2]);
            var face = Vector3.Normalize(Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]));
            Assert.True(Vector3.Dot(face, mesh.Normals[a]) > 0.999f, $"triangle {t}: face {face}, normal {mesh.Normals[a]}");
        }
    }

    [Theory]
    [InlineData(8f, 65535, 3)] // wood west, wood east, plaster
    [InlineData(100f, 65535, 2)] // one region: a mesh per surface
    [InlineData(100f, 150, 4)] // the wood splits where a mesh would pass its vertex limit
    public void PartsGroupBySurfaceAndRegionWithinTheVertexLimit(float region, int limit, int meshes)
    {
        var parts = new[] { Part(new Vector3(1, 0, 1), Wood), Part(new Vector3(2, 0, 3), Wood), Part(new Vector3(20, 0, 1), Wood), Part(new Vector3(1, 0, 2), Plaster) };
        // Guards the third row: one board must fit into 150 vertices and two must not. If the
        // board's mesh changes, this fails here instead of giving a puzzling mesh count.
        Assert.True(Board.VertexCount * 2 > 150 && Board.VertexCount <= 150);

        // With regions of 8 the wood at x = 1 and x = 2 shares a mesh and the one at x = 20 gets
        // its own. With the limit of 150, the three wood parts need a mesh each, plus one for the
        // plaster.
        var merged = StaticMerge.Build(parts, region, limit);

        Assert.Equal(meshes, merged.Count);
        Assert.Equal(parts.Length, merged.Sum(m => m.Parts));
        Assert.All(merged, m => Assert.True(m.Mesh.VertexCount <= limit));
        Assert.Equal(1, merged.Count(m => m.Surface == Plaster));
    }

    [Theory]
    [InlineData(StaticMerge.OneRegion)]
    [InlineData(float.MaxValue)]
    public void OneRegionHoldsPartsOnEitherSideOfTheOrigin(float region)
    {
        // The parts of a moving thing lie round its own origin: a knob each side of a door leaf, eyes either side of a head.
        var parts = new[] { Part(new Vector3(-0.3f, 0, -0.2f), Wood), Part(new Vector3(0.3f, 0, 0.2f), Wood), Part(new Vector3(-0.3f, 0, 0.2f), Wood), Part(new Vector3(0.3f, 0, -0.2f), Wood) };

        var merged = Assert.Single(StaticMerge.Build(parts, region));

        Assert.Equal(4, merged.Parts);
    }
}
