/*
 * Checks generated meshes by measuring their geometry, not by comparing them with stored copies.
 * Hedge, lawn and tree are built from a size alone and lie round the origin, so their ground is at
 * minus half the height; the sky is built from a NightSky component and a horizon colour. The
 * checks look at bounds, shared edges, normals, colours and repeatability, with limits loose
 * enough to let the shapes vary.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Rendering.Meshes;
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Tests.Rendering;

/// <summary>The grounds' generated meshes: a hedge, a lawn, a tree and the night sky.</summary>
public class GroundsMeshTests
{
    [Theory]
    [InlineData(2f, 3f, 14f)]
    [InlineData(6f, 3f, 2f)]
    public void A_hedge_stands_on_the_ground_without_cracks_and_its_top_is_uneven(float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        var mesh = HedgeMesh.Build(size);
        var (lo, hi) = mesh.Bounds();
        Assert.Equal(-y / 2f, lo.Y, 3);
        // The top must rise at least 5 cm above the nominal height but never beyond TopRise; the
        // last term only allows for rounding.
        Assert.InRange(hi.Y, (y / 2f) + 0.05f, (y / 2f) + HedgeMesh.TopRise + 1e-3f);

        // Every edge of the open-bottomed shell is shared by two triangles, except along the ground.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        // Rounds a position to a tenth of a millimetre, so that vertices stored more than once at
        // the same place count as one point. Comparing indices would show false cracks there.
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                var a = Key(mesh.Positions[mesh.Indices[t + e]]);
                var b = Key(mesh.Positions[mesh.Indices[t + ((e + 1) % 3)]]);
                // Puts the two ends in a fixed order, because neighbouring triangles usually run
                // along their common edge in opposite directions.
                var key = a.CompareTo(b) < 0 ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        var ground = (int)MathF.Round(-y / 2f * 1e4f);
        // A crack shows as an edge used once, and a doubled face as one used more than twice.
        // Edges with both ends on the ground are exempt, since the shell has no bottom.
        Assert.All(edges, e => Assert.True(e.Value == 2 || (e.Key.Item1.Item2 == ground && e.Key.Item2.Item2 == ground), $"edge {e.Key} is used {e.Value} times"));

        // The bounds check above ensures at least one vertex is this high, so Max and Min never
        // meet an empty array.
        var tops = mesh.Positions.Where(p => p.Y > (y / 2f) + 0.01f).Select(p => p.Y).ToArray();
        Assert.True(tops.Max() - tops.Min() > 0.1f, $"the top is flat: {tops.Min():F2} to {tops.Max():F2}");
    }

    [Fact]
    public void A_lawn_rolls_within_its_box_tinted_lighter_and_darker()
    {
        var size = new Vector3(12f, 0.05f, 11f);
        var mesh = LawnMesh.Build(size);
        var (lo, hi) = mesh.Bounds();
        Assert.InRange(lo.Y, -size.Y / 2f - 1e-4f, size.Y / 2f);
        Assert.InRange(hi.Y, -size.Y / 2f, (size.Y / 2f) + 1e-4f);
        Assert.True(hi.Y - lo.Y > size.Y * 0.5f, "the lawn is flat");
        // An upward part over 0.9 keeps the slope under about 26 degrees.
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.9f, $"a lawn normal {n} does not face up"));
        var greens = mesh.Colors!.Select(c => c.G).ToArray();
        Assert.True(greens.Max() - greens.Min() > 0.15f, "the lawn is one colour");
    }

    [Theory]
    [InlineData(3.6f, 4.6f)]
    [InlineData(4f, 5.2f)]
    public void A_tree_rises_from_its_foot_with_a_crown_of_leaves_over_its_boughs(float spread, float height)
    {
        var size = new Vector3(spread, height, spread);
        var wood = TreeMesh.Wood(size);
        var crown = TreeMesh.Crown(size);
        var (lo, hi) = wood.Bounds();
        Assert.Equal(-height / 2f, lo.Y, 1);
        Assert.True(hi.Y < height / 2f && hi.Y > 0f, $"the boughs reach {hi.Y:F2} of {height / 2f:F2}");
        Assert.True(crown.TriangleCount > 200, $"only {crown.TriangleCount} leaf triangles");
        var (clo, chi) = crown.Bounds();
        // For a tree 4.6 m tall the lowest leaf must hang more than 1.38 m above the foot.
        Assert.True(clo.Y > lo.Y + (height * 0.3f), "leaves hang down to the ground");
        Assert.True(chi.X - clo.X > spread * 0.6f, "the crown is narrow");
        // The same size grows the same tree every time, in every run; another size grows another
        // tree, not this one scaled.
        Assert.Equal(crown.Positions, TreeMesh.Crown(size).Positions);
        var other = TreeMesh.Crown(size * 1.1f).Positions;
        // A different vertex count already proves another tree. With equal counts, one vertex more
        // than 1 cm from its scaled place is enough.
        Assert.False(other.Length == crown.Positions.Length && other.Zip(crown.Positions).All(p => Vector3.Distance(p.First, p.Second * 1.1f) < 0.01f), "a tree a tenth larger is this one scaled");
    }

    [Fact]
    public void The_sky_darkens_from_the_fog_up_and_has_stars_above_the_horizon_and_a_bright_moon()
    {
        using var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        var sky = world.CreateObject("Sky").AddComponent<NightSky>();
        sky.Stars = 500;
        var horizon = new Color(0.05f, 0.06f, 0.08f);
        var mesh = SkyMesh.Build(sky, horizon);
        var colors = mesh.Colors!;
        var positions = mesh.Positions;
        float Lum(Color c) => (c.R + c.G + c.B) / 3f;

        var moon = SkyMesh.MoonAt(sky);
        // Brightness sorts the vertices: above 0.6 they belong to moon or stars, below 0.2 to the
        // dome.
        var bright = Enumerable.Range(0, positions.Length).Where(i => Lum(colors[i]) > 0.6f).ToArray();
        // A dot product over 0.999 means within about 2.6 degrees of the moon's direction. A star
        // that close is counted with the moon.
        var moonPoints = bright.Count(i => Vector3.Dot(Vector3.Normalize(positions[i]), moon) > 0.999f);
        var starPoints = bright.Length - moonPoints;
        Assert.True(moonPoints > 10, $"the moon has {moonPoints} bright points");
        Assert.True(starPoints > 100, $"only {starPoints} bright star corners");
        // The moon's own points are among these, so it too must stand above the fog line.
        Assert.All(bright, i => Assert.True(Vector3.Normalize(positions[i]).Y > SkyMesh.LowestStar - 0.01f, "a star below the fog line"));

        // The dome: at the horizon the fog's colour, overhead the zenith's, darker.
        var dome = Enumerable.Range(0, positions.Length).Where(i => Lum(colors[i]) < 0.2f).ToArray();
        var atHorizon = dome.Where(i => MathF.Abs(positions[i].Y) < 0.02f).Select(i => colors[i]).First();
        Assert.Equal(horizon.B, atHorizon.B, 2);
        var top = dome.OrderByDescending(i => positions[i].Y).Select(i => colors[i]).First();
        // The horizon's brightness is only (0.05 + 0.06 + 0.08) / 3, about 0.063, so the zenith
        // has to be darker still.
        Assert.True(Lum(top) < Lum(horizon), "the sky is no darker overhead");
    }
}
