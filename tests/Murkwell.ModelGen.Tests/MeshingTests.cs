/*
 * Checks geometry with answers known in advance, first proving on a hand-wound tetrahedron that
 * Surface.Problem rejects bad surfaces. The second test then relies on that checker while a small
 * sculpture goes through Mesher.March and Decimator.Collapse.
 */
using System.Numerics;

namespace Murkwell.ModelGen.Tests;

/// <summary>The steps from shapes to a surface, on small fixtures where the right answer is known.</summary>
public sealed class MeshingTests
{
    [Fact]
    public void The_surface_check_finds_a_hole_and_a_flipped_triangle()
    {
        Vector3[] corners = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];
        // Each edge runs once in each direction, as with 0 to 2 in the first triangle and 2 to 0
        // in the third. Only the last face misses the origin, so it alone gives the volume, 1/6.
        int[] closed = [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3];
        Assert.Null(Surface.Problem(corners, closed));
        Assert.True(Surface.Volume(corners, closed) > 0);

        Assert.Contains("hole", Surface.Problem(corners, closed[..9]));
        // Reversing the last face repeats the edge 1 to 3 of the second triangle, which is
        // reported before holes are looked for.
        int[] flipped = [.. closed[..9], 1, 3, 2];
        Assert.NotNull(Surface.Problem(corners, flipped));
    }

    [Theory]
    [InlineData(0.02f, 400)]
    [InlineData(0.012f, 1500)]
    public void Two_melted_shapes_mesh_and_reduce_into_one_closed_surface_on_their_outline(float cell, int budget)
    {
        var sculpture = new Sculpture(seed: 5) { NoiseAmount = 0 };
        sculpture.Add(new Blob(Vector3.Zero, new Vector3(0.2f)), 0);
        sculpture.Add(new Limb(new Vector3(0.15f, 0, 0), new Vector3(0.45f, 0.1f, 0), 0.06f, 0.03f), 0, 0.05f);
        sculpture.Carve(new Blob(new Vector3(0, 0, 0.2f), new Vector3(0.06f)), 0.01f);
        var (min, max) = sculpture.Bounds();
        var raw = Mesher.March(sculpture.Distance, min, max, cell);
        Assert.Null(Surface.Problem(raw.Positions, raw.Indices));

        var reduced = Decimator.Collapse(raw, budget);
        // Collapsing an edge of a closed surface normally removes two triangles, hence the slack
        // of two.
        Assert.InRange(reduced.TriangleCount, budget - 2, budget);
        Assert.Null(Surface.Problem(reduced.Positions, reduced.Indices));

        // Still the shape: every point near the surface, and about the ball's volume plus the arm's.
        Assert.All(reduced.Positions, p => Assert.InRange(sculpture.Distance(p), -cell, cell));
        var volume = Surface.Volume(reduced.Positions, reduced.Indices);
        Assert.InRange(volume, 0.031, 0.04);
    }
}
