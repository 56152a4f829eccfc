/*
 * Checks the questions a finished mesh answers: paths, nearest points, rays along the surface, and
 * how area masks and costs change them. Each test builds a small level, asks one or more queries
 * and compares the answer with positions worked out from the walls, the floor edge and the agent
 * radius. A NavMeshPath is filled in by CalculatePath and can be used again, so a test reads its
 * corners before the next call. StripLevel provides the floor with a second area for the mask and
 * cost tests.
 */
using System.Numerics;
using Murkwell.Engine.Navigation;
using static Murkwell.Engine.Tests.Navigation.NavFixtures;

namespace Murkwell.Engine.Tests.Navigation;

public sealed class NavMeshQueryTests
{
    /// <summary>
    /// The area number of the strip. In a mask it stands for bit 3, that is 1 &lt;&lt; 3 = 8.
    /// </summary>
    private const int StripArea = 3;

    [Theory]
    [InlineData(0f, 2f, 0f, -2f)] // from inside the L round the end of the long wall
    [InlineData(3f, 1.5f, 0.5f, 1.5f)] // from outside the L into its corner
    [InlineData(1f, -3f, 1f, 2f)] // from below the long wall to inside the L
    public void A_path_goes_round_the_L_shaped_wall_keeping_the_radius_off_it(float fromX, float fromZ, float toX, float toZ)
    {
        var mesh = LShapedWall();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(fromX, 0f, fromZ), new Vector3(toX, 0f, toZ), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // Start and goal are corners too, so three corners mean at least one bend.
        Assert.True(path.CornerCount >= 3, "the path bends round the wall");
        Assert.Equal(new Vector3(toX, 0f, toZ), path.Corners[^1]);
        var corners = path.Corners;
        for (var i = 1; i < corners.Length; i++)
        {
            foreach (var wall in LWalls)
            {
                // The margin is a centimetre less than the radius, since a good path runs exactly
                // at the radius and would otherwise count as touching.
                Assert.False(SegmentTouches(corners[i - 1], corners[i], wall, Radius - 0.01f), $"segment {corners[i - 1]} to {corners[i]} cuts into {wall}");
            }
        }

        var straight = FlatDistance(path.Corners[0], path.Corners[^1]);
        // Bounds the detour: in the first case the straight distance is 4 m, so the path must stay
        // under 12 m.
        Assert.True(path.Length < straight + 8f, $"path of {path.Length} m is no detour through the whole room");
    }

    [Fact]
    public void The_path_hugs_the_wall_end_at_the_agent_radius()
    {
        var mesh = LShapedWall();
        var path = new NavMeshPath();

        mesh.CalculatePath(new Vector3(-1f, 0f, 2f), new Vector3(-1f, 0f, -2f), NavMesh.AllAreas, path);

        // Round the free end of the long wall at x = -2: the corners sit diagonally off the wall's
        // corners, the radius out along each axis (the mesh keeps convex corners square).
        var corners = path.Corners[1..^1].ToArray();
        // Without this, a path with no bends would skip the loop and pass.
        Assert.NotEmpty(corners);
        foreach (var corner in corners)
        {
            Assert.Equal(-2f - Radius, corner.X, 3);
            // A corner at (-2.4, 0.5) is 0.4 m off the wall along both axes, so its distance is
            // 0.4 times the root of 2, about 0.57 m. That is the upper bound; the radius itself is
            // the lower one.
            Assert.InRange(DistanceTo(corner, LWalls[0]), Radius - 1e-3f, (Radius * MathF.Sqrt(2f)) + 1e-3f);
        }
    }

    [Theory]
    [InlineData(0.5f, 1f, true)] // above the floor, within reach
    [InlineData(4.5f, 1f, true)] // beside the floor edge
    [InlineData(9f, 1f, false)] // beside the floor, out of reach
    [InlineData(0f, 3f, false)] // high above the floor, out of reach
    public void Sampling_finds_the_nearest_mesh_point_only_within_the_distance(float x, float y, bool found)
    {
        var mesh = Build(input => Floor(input, new Rect(-5f, -5f, 5f, 5f)));

        // The reach of 2 m is measured in three dimensions: a point 3 m above open floor fails,
        // and so does x = 9, which is 4.4 m to the side of the mesh edge at 4.6.
        var result = mesh.SamplePosition(new Vector3(x, y, 0f), 2f, NavMesh.AllAreas, out var hit);

        Assert.Equal(found, result);
        Assert.Equal(found, hit.Hit);
        if (found)
        {
            // The mesh ends the radius short of the floor edge, at 4.6. For x = 4.5 the smaller
            // value is x itself, so the sample lies straight below the point.
            var expected = new Vector3(MathF.Min(x, 5f - Radius), 0f, 0f);
            Assert.True(Vector3.Distance(expected, hit.Position) < 1e-3f, $"sampled {hit.Position}, expected {expected}");
            Assert.Equal(Vector3.Distance(new Vector3(x, y, 0f), hit.Position), hit.Distance, 3);
            Assert.Equal(NavMesh.WalkableArea, hit.Area);
        }
    }

    [Fact]
    public void An_area_left_out_of_the_mask_is_neither_sampled_nor_crossed()
    {
        var mesh = StripLevel(fullWidth: true);
        // All bits set except the strip's, so every other area stays allowed.
        var withoutStrip = ~(1 << StripArea);
        var path = new NavMeshPath();

        Assert.True(mesh.SamplePosition(new Vector3(0f, 0f, 0f), 0.1f, NavMesh.AllAreas, out var onStrip));
        Assert.Equal(StripArea, onStrip.Area);
        Assert.True(mesh.SamplePosition(new Vector3(0f, 0f, 0f), 3f, withoutStrip, out var beside));
        // The mesh beside the strip reaches right up to its border at 1 or -1. Unlike a wall, a
        // change of area keeps no radius clear. Both sides are equally near, hence the absolute
        // value.
        Assert.Equal(1f, MathF.Abs(beside.Position.X), 3);

        mesh.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        mesh.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), withoutStrip, path);
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // With the strip forbidden and no gap to go round by, the path ends at the border on the
        // starting side.
        Assert.Equal(-1f, path.Corners[^1].X, 3);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(20f, true)]
    public void A_costly_area_is_walked_round_when_the_detour_is_cheaper(float cost, bool detours)
    {
        var mesh = StripLevel(fullWidth: false);
        // The cost belongs to the mesh, not to a query, and must be set before the path is
        // calculated.
        mesh.SetAreaCost(StripArea, cost);
        var path = new NavMeshPath();

        // Straight across is 6 m, 2 m of it on the strip. Going through the gap by (-1, 2) and (1,
        // 2) is about 9.2 m, so the detour pays only when the strip is dear.
        mesh.CalculatePath(new Vector3(-3f, 0f, -1f), new Vector3(3f, 0f, -1f), NavMesh.AllAreas, path);

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var crossesStrip = false;
        for (var i = 1; i < path.CornerCount; i++)
        {
            // The rectangle repeats the strip with its gap, and the negative margin shrinks it by
            // a centimetre, so a detour that brushes its edge at z = 2 is not taken for a
            // crossing.
            crossesStrip |= SegmentTouches(path.Corners[i - 1], path.Corners[i], new Rect(-1f, -4f, 1f, 2f), -0.01f);
        }

        Assert.Equal(detours, !crossesStrip);
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // A walled pen in the middle of the floor: its inside is walkable but cannot be entered.
        var mesh = Build(input =>
        {
            Floor(input, new Rect(-6f, -6f, 6f, 6f));
            Wall(input, new Rect(-2f, -2f, 2f, -1.8f));
            Wall(input, new Rect(-2f, 1.8f, 2f, 2f));
            Wall(input, new Rect(-2f, -2f, -1.8f, 2f));
            Wall(input, new Rect(1.8f, -2f, 2f, 2f));
        });
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(0f, 0f, 0f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // The outer face of the pen is at -2, and the radius puts the last corner at -2.4. All
        // four sides come equally near the centre; the one expected is the side the path starts
        // from.
        Assert.Equal(-2f - Radius, path.Corners[^1].X, 3);
        Assert.Equal(0f, path.Corners[^1].Z, 3);
        Assert.True(mesh.SamplePosition(Vector3.Zero, 0.01f, NavMesh.AllAreas, out _), "the pen's inside is mesh, just not reachable");
    }

    [Fact]
    public void A_path_from_off_the_mesh_is_refused()
    {
        var mesh = LShapedWall();
        var path = new NavMeshPath();
        // Fills the path with a valid result first, so the checks below show that a refused query
        // clears the old corners.
        mesh.CalculatePath(new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, -2f), NavMesh.AllAreas, path);

        Assert.False(mesh.CalculatePath(new Vector3(40f, 0f, 0f), Vector3.Zero, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    /// <summary>
    /// The expected ends follow from the radius: the wall's face at z = 0.1 stops the ray at 0.5,
    /// and the floor edge at 5 stops it at 4.6. An unblocked ray ends at its target.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f, -1f, -2f, true, -1f, 0.5f)] // through the long wall: stopped on its +Z side
    [InlineData(-4f, 2f, -4f, -2f, false, -4f, -2f)] // past its end: clear
    [InlineData(-1f, 2f, -1f, 8f, true, -1f, 4.6f)] // off the floor edge
    public void A_ray_along_the_surface_stops_at_the_first_border(float fromX, float fromZ, float toX, float toZ, bool blocked, float endX, float endZ)
    {
        var mesh = LShapedWall();

        var result = mesh.Raycast(new Vector3(fromX, 0f, fromZ), new Vector3(toX, 0f, toZ), NavMesh.AllAreas, out var hit);

        Assert.Equal(blocked, result);
        Assert.True(FlatDistance(new Vector3(endX, 0f, endZ), hit.Position) < 1e-3f, $"ray ended at {hit.Position}");
        if (blocked)
        {
            // The vector points from the target back to the start, so a positive dot product means
            // the normal faces the side the ray came from.
            Assert.True(Vector3.Dot(hit.Normal, new Vector3(fromX - toX, 0f, fromZ - toZ)) > 0f, "the normal faces back along the ray");
        }
    }

    /// <summary>A floor with a 2 m strip of another area across it at x = -1..1, across all of it or leaving a gap at z 2..4.</summary>
    private static NavMesh StripLevel(bool fullWidth) => Build(input =>
    {
        Floor(input, new Rect(-4f, -4f, 4f, 4f));
        // The strip lies at the same height as the floor, so the two join without a step and
        // differ only in area.
        Floor(input, new Rect(-1f, -4f, 1f, fullWidth ? 4f : 2f), 0f, StripArea);
    });
}
