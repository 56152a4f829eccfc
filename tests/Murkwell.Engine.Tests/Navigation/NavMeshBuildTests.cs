/*
 * Checks which surfaces the builder turns into mesh and which it leaves out or refuses. The tests
 * lay out boxes, quads and floors, build a mesh and then probe it from outside: by sampling
 * points, by reading its polygons, or by asking for a path and looking at whether it is complete.
 * Distances to walls are compared with the agent radius, less a millimetre for rounding. Grow and
 * Overlaps are the rectangle helpers for the polygon test.
 */
using System.Numerics;
using Murkwell.Engine.Navigation;
using static Murkwell.Engine.Tests.Navigation.NavFixtures;

namespace Murkwell.Engine.Tests.Navigation;

public sealed class NavMeshBuildTests
{
    [Theory]
    [InlineData(0f, 0f, 1.2f)] // inside the wall along X
    [InlineData(1.9f, 1.5f, 1.2f)] // inside the wall along Z
    [InlineData(-2.1f, 0f, 0f)] // just off the end of a wall, at floor level
    public void A_point_in_or_at_a_wall_samples_to_the_walls_side_at_least_the_radius_away(float x, float z, float y)
    {
        var mesh = LShapedWall();

        // The inline data is ordered x, z, y, while the vector takes x, y, z.
        Assert.True(mesh.SamplePosition(new Vector3(x, y, z), 2f, NavMesh.AllAreas, out var hit));

        Assert.Equal(0f, hit.Position.Y, 3);
        foreach (var wall in LWalls)
        {
            Assert.True(DistanceTo(hit.Position, wall) >= Radius - 1e-3f, $"{hit.Position} is {DistanceTo(hit.Position, wall)} from a wall");
        }

        // The loop above sets the lower bound; this sets the upper one. The sample must lie close
        // to at least one of the walls, so a valid but distant point does not pass.
        Assert.True(DistanceTo(hit.Position, LWalls[0]) <= Radius + 0.15f || DistanceTo(hit.Position, LWalls[1]) <= Radius + 0.15f);
    }

    [Fact]
    public void No_walkable_surface_is_left_within_the_radius_of_walls_furniture_low_ceilings_or_the_floor_edge()
    {
        var table = new Rect(-1f, -1f, 1f, 0f); // a low table: 0.7 m clearance under a 0.1 m top
        var chest = new Rect(2f, 2f, 3f, 3f); // a box standing on the floor
        var mesh = Build(input =>
        {
            Floor(input, new Rect(-4f, -4f, 4f, 4f));
            // The arguments are height, then bottom: the slab fills y = 0.7 to 0.8 and leaves the
            // floor beneath it open but too low to stand in.
            Wall(input, table, 0.1f, 0.7f);
            Wall(input, chest, 0.9f);
        });
        var corners = new Vector3[4];

        for (var i = 0; i < mesh.PolygonCount; i++)
        {
            // One array is refilled for each polygon, so its contents hold only until the next
            // call.
            mesh.GetPolygon(i, corners);
            // Corners 0 and 2 are opposite each other, with the smallest and the largest X and Z,
            // which is enough to describe an axis-aligned rectangle.
            var polygon = new Rect(corners[0].X, corners[0].Z, corners[2].X, corners[2].Z);
            if (corners[0].Y > 0.5f)
            {
                continue; // islands on top of the furniture
            }

            // The floor ends at 4, so no polygon may reach beyond 3.6 on any side.
            Assert.True(polygon.MinX >= -4f + Radius - 1e-3f && polygon.MaxX <= 4f - Radius + 1e-3f, $"polygon {polygon} reaches the floor edge");
            Assert.True(polygon.MinZ >= -4f + Radius - 1e-3f && polygon.MaxZ <= 4f - Radius + 1e-3f, $"polygon {polygon} reaches the floor edge");
            // Growing by a millimetre less than the radius lets a polygon end exactly at the
            // radius without counting as an overlap.
            Assert.False(Overlaps(polygon, Grow(table, Radius - 1e-3f)), $"polygon {polygon} runs under the table");
            Assert.False(Overlaps(polygon, Grow(chest, Radius - 1e-3f)), $"polygon {polygon} runs into the chest");
        }

        // A mesh without polygons would pass the loop above unchecked; this makes sure there is
        // still floor.
        Assert.True(mesh.SamplePosition(new Vector3(-3f, 0f, 3f), 0.01f, NavMesh.AllAreas, out _), "open floor is walkable");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void A_box_is_solid_however_it_is_turned_so_there_is_no_floor_inside_it(float degrees)
    {
        // Taller than an agent: as a hollow shell of triangles its inside would be a walkable room.
        var mesh = Build(input =>
        {
            Floor(input, new Rect(-5f, -5f, 5f, 5f));
            input.AddBox(new Vector3(0f, 1.25f, 0f), new Vector3(3f, 2.5f, 2f), degrees);
        });
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        // The direction of the box's 3 m side after turning: +X at 0 degrees, (0.87, 0, -0.5) at
        // 30 and -Z at 90.
        var longSide = new Vector3(cos, 0f, -sin);

        // The sides are at least 1 m from the centre and the top is 2.5 m up, so a reach of 0.5 m
        // can find only floor inside the box.
        Assert.False(mesh.SamplePosition(Vector3.Zero, 0.5f, NavMesh.AllAreas, out var inside), $"floor found inside the box at {inside.Position}");
        // Half the length, the radius and 0.2 m to spare put the point 2.1 m out, just past the
        // strip kept clear round the box.
        Assert.True(mesh.SamplePosition(longSide * (1.5f + Radius + 0.2f), 0.05f, NavMesh.AllAreas, out _), "floor just off the box's end");
        Assert.True(mesh.SamplePosition(new Vector3(0f, 2.5f, 0f), 0.05f, NavMesh.AllAreas, out var top), "the top is an island of floor");
        Assert.Equal(2.5f, top.Position.Y, 3);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void A_rise_connects_when_it_is_a_step_and_not_when_it_is_a_ledge(float rise, bool connects)
    {
        var mesh = Build(input =>
        {
            Floor(input, new Rect(-5f, -2f, 0f, 2f));
            Floor(input, new Rect(0f, -2f, 5f, 2f), rise);
        });
        var path = new NavMeshPath();

        // CalculatePath returns true for a partial path as well, so the status decides whether the
        // two floors are connected.
        Assert.True(mesh.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(3f, rise, 0f), NavMesh.AllAreas, path));

        Assert.Equal(connects ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial, path.Status);
        // A path that cannot climb ends on the lower floor, at height 0.
        Assert.Equal(connects ? rise : 0f, path.Corners[^1].Y, 3);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    public void A_ramp_connects_floor_and_platform_when_it_is_no_steeper_than_the_slope_limit(float degrees, bool connects)
    {
        const float rise = 1.2f;
        // The height is fixed and the length follows from the angle: about 3.30 m at 20 degrees,
        // 1.43 m at 40 and 0.84 m at 55. The platform starts where the ramp ends, so the slope
        // alone decides the result.
        var run = rise / MathF.Tan(degrees * MathF.PI / 180f);
        var mesh = Build(input =>
        {
            Floor(input, new Rect(-6f, -2f, 0f, 2f));
            input.AddQuad(new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 2f), new Vector3(run, rise, 2f), new Vector3(run, rise, -2f));
            Floor(input, new Rect(run, -2f, run + 5f, 2f), rise);
        });
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(-4f, 0f, 0f), new Vector3(run + 3f, rise, 0f), NavMesh.AllAreas, path));

        Assert.Equal(connects ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial, path.Status);
        // A ramp that is too steep is not expected to be on the mesh, so its middle, at a height
        // of 0.6 m, is sampled only when it connects.
        if (connects)
        {
            Assert.True(mesh.SamplePosition(new Vector3(run / 2f, rise / 2f, 0f), 0.05f, NavMesh.AllAreas, out var onRamp), "the ramp's middle is on the mesh");
            Assert.Equal(rise / 2f, onRamp.Position.Y, 2);
        }
    }

    [Fact]
    public void Bad_settings_and_bad_geometry_are_refused_with_a_message_naming_them()
    {
        var input = new NavMeshBuildInput();

        var slope = Assert.Throws<ArgumentException>(() => NavMeshBuilder.Build(input, new NavMeshBuildSettings { MaxSlope = 95f }));
        var nan = Assert.Throws<ArgumentException>(() => input.AddBox(new Vector3(float.NaN, 0f, 0f), Vector3.One));
        // Areas are bits of a 32-bit mask, so 31 is the last valid number and 32 the first one
        // refused.
        var area = Assert.Throws<ArgumentOutOfRangeException>(() => input.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, 32));
        // The size is accepted when the box is added and refused only on building, where the cell
        // size comes into play.
        input.AddBox(Vector3.Zero, new Vector3(5000f, 1f, 5000f));
        var huge = Assert.Throws<ArgumentException>(() => NavMeshBuilder.Build(input));

        Assert.Contains("MaxSlope", slope.Message);
        Assert.Contains("finite", nan.Message);
        Assert.Contains("0 to 31", area.Message);
        Assert.Contains("CellSize", huge.Message);
        // No geometry at all is not an error but gives an empty mesh. A new input is needed, since
        // the other one still holds the huge box.
        Assert.Equal(0, NavMeshBuilder.Build(new NavMeshBuildInput()).PolygonCount);
    }

    private static Rect Grow(Rect r, float by) => new(r.MinX - by, r.MinZ - by, r.MaxX + by, r.MaxZ + by);

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap: 0 to 1 and 1 to 2
    /// give false.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinZ < b.MaxZ && b.MinZ < a.MaxZ;
}
