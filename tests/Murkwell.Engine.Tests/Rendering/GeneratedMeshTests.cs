/*
 * Builds bevelled boxes, lathed legs and knobs, and blankets, and checks that they are sound
 * solids of the size asked. Make turns a row of Shapes into a mesh, and three theories run over
 * the same rows: one for closed edges, one for normals and winding, one for bounds. A last test
 * covers a board thinner than the bevel asked for.
 */
using System.Numerics;
using Murkwell.Engine.Rendering.Meshes;

namespace Murkwell.Engine.Tests.Rendering;

/// <summary>Generated furniture meshes are closed, face outwards, and fill the size asked.</summary>
public class GeneratedMeshTests
{
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "bevel", new Vector3(1.2f, 0.04f, 0.56f) },
        { "bevel", new Vector3(0.9f, 1.38f, 0.5f) },
        { "leg", new Vector3(0.04f, 0.45f, 0.04f) },
        { "knob", new Vector3(0.07f, 0.07f, 0.07f) },
        { "blanket", new Vector3(1.5f, 0.3f, 1.4f) },
        { "blanket", new Vector3(0.9f, 0.12f, 0.35f) },
    };

    /// <summary>
    /// Names without an arm of their own fall through to the blanket, so a new shape in Shapes
    /// needs an arm here or its row would test a blanket unnoticed.
    /// </summary>
    private static MeshData Make(string shape, Vector3 size) => shape switch
    {
        "bevel" => BevelBox.Build(size, 0.012f),
        "leg" => Sweep.Lathe(size, Sweep.LegProfile, 20),
        "knob" => Sweep.Lathe(size, Sweep.KnobProfile, 20),
        _ => Sweep.Blanket(size, 96),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryEdgeIsSharedByExactlyTwoTriangles(string shape, Vector3 size)
    {
        var mesh = Make(shape, size);
        // Vertices are split where normals or texture seams differ, so edges are matched by position.
        var weld = new Dictionary<(int, int, int), int>();
        // Gives vertices at the same place one number, in order of first appearance. Positions are
        // rounded to steps of 0.00001, so 0.6 becomes 60000; this absorbs rounding noise between
        // split vertices.
        int Id(Vector3 p)
        {
            var key = ((int)MathF.Round(p.X * 1e5f), (int)MathF.Round(p.Y * 1e5f), (int)MathF.Round(p.Z * 1e5f));
            if (!weld.TryGetValue(key, out var id))
            {
                id = weld.Count;
                weld[key] = id;
            }

            return id;
        }

        var edges = new Dictionary<(int, int), int>();
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var ids = new[] { Id(mesh.Positions[mesh.Indices[3 * t]]), Id(mesh.Positions[mesh.Indices[3 * t + 1]]), Id(mesh.Positions[mesh.Indices[3 * t + 2]]) };
            // Checked after welding, because a triangle with two corners at one place would add
            // edges from a point to itself and confuse the count below.
            Assert.True(ids.Distinct().Count() == 3, $"triangle {t} has shrunk to a line");
            for (var e = 0; e < 3; e++)
            {
                // Directed: in a closed, consistently wound surface every edge is run once each way.
                var edge = (ids[e], ids[(e + 1) % 3]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        // An edge is bad if it runs more than once in the same direction or if its reverse is
        // missing. A hole shows as a missing reverse, a flipped triangle as a repeated direction.
        var open = edges.Where(e => e.Value != 1 || !edges.ContainsKey((e.Key.Item2, e.Key.Item1))).ToList();
        Assert.True(open.Count == 0, $"{open.Count} of {edges.Count} edges are open or wound twice the same way");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void NormalsAreUnitAndAgreeWithTheWindingWhichFacesOutwards(string shape, Vector3 size)
    {
        var mesh = Make(shape, size);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        var volume = 0.0;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = (mesh.Indices[3 * t], mesh.Indices[3 * t + 1], mesh.Indices[3 * t + 2]);
            var (pa, pb, pc) = (mesh.Positions[a], mesh.Positions[b], mesh.Positions[c]);
            var face = Vector3.Cross(pb - pa, pc - pa);
            // The face is compared with the sum of its three corner normals and need only point to
            // the same side, since on rounded shapes the normals lean away from the flat triangle.
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f, $"triangle {t} faces against its normals");
            // Adds the signed volume of the tetrahedron between the origin and the triangle. On a
            // closed mesh the parts outside the solid cancel, leaving the enclosed volume; with
            // inward winding the sum would be negative and fail the range below.
            volume += Vector3.Dot(pa, Vector3.Cross(pb, pc)) / 6.0;
        }

        // Outward winding encloses a positive volume, at most the box it fills.
        Assert.InRange(volume, 0.2 * size.X * size.Y * size.Z, 1.05 * size.X * size.Y * size.Z);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheMeshFillsTheSizeAskedCentredOnItsObject(string shape, Vector3 size)
    {
        var (min, max) = Make(shape, size).Bounds();
        // A blanket's folds may stand a little proud of its sides.
        var slack = shape == "blanket" ? new Vector3(0.05f, 0.001f, 0.05f) : new Vector3(0.001f);
        Assert.True(Vector3.Abs(max - min - size).X <= slack.X && Vector3.Abs(max - min - size).Y <= slack.Y && Vector3.Abs(max - min - size).Z <= slack.Z, $"spans {max - min}, asked {size}");
        // The sum of min and max is twice the centre, so the limit of 0.05 allows the centre to be
        // off by less than 0.025.
        Assert.True(Vector3.Abs(max + min).Length() < 0.05f, $"centred at {(max + min) / 2f}");
    }

    [Fact]
    public void ABevelNeverEatsAThinBoardsFace()
    {
        var mesh = BevelBox.Build(new Vector3(1f, 0.01f, 1f), 0.05f);
        // The top face keeps most of its area: the chamfer shrinks to under half the board's thickness.
        var top = mesh.Positions.Where((p, i) => mesh.Normals[i] == Vector3.UnitY).ToList();
        // A chamfer of width c on both sides leaves 1 - 2c of the face, so more than 0.99 means c
        // is under 0.005, half the thickness. The 0.05 asked for would leave 0.9. The face is
        // picked by normals exactly equal to +Y, which leaves out the sloped chamfers.
        Assert.True(top.Max(p => p.X) - top.Min(p => p.X) > 0.99f);
    }
}
