/*
 * Generates a furnished house of boxes, builds a navigation mesh from it, and times three things:
 * the build, a path query and a crowd step. House lays out the walls through WallWithDoor and
 * WallPiece and fills each room through Furnish. The one mesh built before the timed builds serves
 * both the path and the crowd figures. Seeded random generators keep the house and the agents'
 * choices repeatable, so the order in which random numbers are drawn is part of the set-up.
 */
using System.Diagnostics;
using System.Numerics;
using Murkwell.Engine.Navigation;

namespace Murkwell.Bench;

/// <summary>
/// Navigation figures on a 40 m x 40 m house of twenty rooms with doorways and furniture:
/// building its mesh, one path corner to far corner, and one crowd step of 200 agents.
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    /// <summary>
    /// House spells out its room lines up to the same plus and minus 20, so those tables must
    /// change along with this value.
    /// </summary>
    private const float HalfSize = 20f;
    private const float WallHeight = 2.7f;
    private const float WallThickness = 0.2f;
    private const float DoorWidth = 1.4f;
    private const float DoorHeight = 2.1f;

    /// <summary>
    /// These figures run when the "physics" group is asked for; there is no group name of their
    /// own.
    /// </summary>
    public string Group => "physics";

    public void Run(TextWriter output)
    {
        var input = House(new Random(2024));
        // This build also warms up the builder, so the seven timed builds below do not carry
        // first-call costs.
        var mesh = NavMeshBuilder.Build(input);
        var builds = new double[7];
        for (var i = 0; i < builds.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            NavMeshBuilder.Build(input);
            builds[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(builds);
        output.WriteLine(Measure.Figure("path_query_ms", PathQueryMilliseconds(mesh), "ms"));
        output.WriteLine(Measure.Figure("navmesh_build_ms", builds[builds.Length / 2], "ms"));
        output.WriteLine(Measure.Figure("agents_200_frame_ms", CrowdFrameMilliseconds(mesh), "ms"));
    }

    private static double PathQueryMilliseconds(NavMesh mesh)
    {
        var path = new NavMeshPath();
        // The house's corners lie inside the outer walls, so both ends are moved to floor that can
        // be stood on.
        var from = FloorPointNear(mesh, new Vector3(-HalfSize, 0f, -HalfSize));
        var to = FloorPointNear(mesh, new Vector3(HalfSize, 0f, HalfSize));
        // Checked before timing, because a failed or partial search would give a figure for
        // different work. The timed calls refill the same path object.
        if (!mesh.CalculatePath(from, to, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.Complete)
        {
            throw new InvalidOperationException($"The benchmark house has no path from corner to corner ({path.Status}).");
        }

        return Measure.MedianMicroseconds(() => mesh.CalculatePath(from, to, NavMesh.AllAreas, path), 2000, 200) / 1000.0;
    }

    /// <summary>Median of timed crowd steps; agents that arrive get a new random destination between steps, untimed, as behaviours would set it.</summary>
    private static double CrowdFrameMilliseconds(NavMesh mesh)
    {
        const float frame = 1f / 60f;
        var random = new Random(99);
        var crowd = new NavCrowd(mesh);
        while (crowd.Agents.Count < 200)
        {
            crowd.AddAgent(FloorPoint(mesh, random));
        }

        var times = new double[1200];
        // Negative f counts 300 warm-up steps that are run but not recorded; from 0 on, f is also
        // the index into times.
        for (var f = -300; f < times.Length; f++)
        {
            for (var i = 0; i < crowd.Agents.Count; i++)
            {
                var agent = crowd.Agents[i];
                // On the first pass this gives the new agents their first destinations; later it
                // keeps the crowd moving, so the timed steps do not drift towards idle agents.
                if (!agent.HasPath)
                {
                    agent.SetDestination(FloorPoint(mesh, random));
                }
            }

            var start = Stopwatch.GetTimestamp();
            crowd.Step(frame);
            if (f >= 0)
            {
                times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        Array.Sort(times);
        return times[times.Length / 2];
    }

    /// <summary>The floor point nearest to <paramref name="target"/>, searching outwards round furniture standing there.</summary>
    private static Vector3 FloorPointNear(NavMesh mesh, Vector3 target)
    {
        // Widens by half a metre a round until a floor point turns up. There is no upper limit, so
        // the mesh must contain floor.
        for (var reach = 0.5f; ; reach += 0.5f)
        {
            // The floor's top is at height 0, while bed, table and crate tops are at 0.5, 0.8 and
            // 0.9, so the height test rejects hits on furniture.
            if (mesh.SamplePosition(target, reach, NavMesh.AllAreas, out var hit) && hit.Position.Y < 0.05f)
            {
                return hit.Position;
            }

            // The direct sample can keep landing on the furniture over the target, so eight
            // probes, 45 degrees apart on a circle of radius reach, look beside it.
            for (var step = 0; step < 8; step++)
            {
                var (sin, cos) = MathF.SinCos(step * MathF.PI / 4f);
                var probe = target + new Vector3(cos * reach, 0f, sin * reach);
                if (mesh.SamplePosition(probe, 0.5f, NavMesh.AllAreas, out hit) && hit.Position.Y < 0.05f)
                {
                    return hit.Position;
                }
            }
        }
    }

    /// <summary>A random point of the house's floor, not of the islands on top of the furniture.</summary>
    private static Vector3 FloorPoint(NavMesh mesh, Random random)
    {
        while (true)
        {
            // Spreads the draw over -19 to 19, a metre inside the outer wall lines: 0.75 gives
            // 28.5 - 19 = 9.5. A rejected point costs two draws and the loop tries again.
            var x = (random.NextSingle() * 2f * (HalfSize - 1f)) - (HalfSize - 1f);
            var z = (random.NextSingle() * 2f * (HalfSize - 1f)) - (HalfSize - 1f);
            if (mesh.SamplePosition(new Vector3(x, 0f, z), 1f, NavMesh.AllAreas, out var hit) && hit.Position.Y < 0.05f)
            {
                return hit.Position;
            }
        }
    }

    /// <summary>Floor, outer walls, a 5 x 4 grid of rooms whose every inner wall has a 1.4 m doorway with a lintel, and furniture.</summary>
    private static NavMeshBuildInput House(Random random)
    {
        // Walls and furniture draw from the one generator in turn, so adding or moving a draw
        // changes everything placed after it and makes figures incomparable with earlier ones.
        var input = new NavMeshBuildInput();
        // Centred at -0.1 and 0.2 thick, the slab has its top at exactly 0, which the floor tests
        // rely on.
        input.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(2f * HalfSize, 0.2f, 2f * HalfSize));
        var size = 2f * HalfSize;
        input.AddBox(new Vector3(0f, WallHeight / 2f, -HalfSize), new Vector3(size, WallHeight, WallThickness));
        input.AddBox(new Vector3(0f, WallHeight / 2f, HalfSize), new Vector3(size, WallHeight, WallThickness));
        input.AddBox(new Vector3(-HalfSize, WallHeight / 2f, 0f), new Vector3(WallThickness, WallHeight, size));
        input.AddBox(new Vector3(HalfSize, WallHeight / 2f, 0f), new Vector3(WallThickness, WallHeight, size));

        float[] xs = [-20f, -12f, -4f, 4f, 12f, 20f];
        float[] zs = [-20f, -10f, 0f, 10f, 20f];
        // The first and last lines are the outer walls added above, so only inner lines get doors:
        // 4 x 4 here and 3 x 5 in the next loop, 31 walls in all.
        for (var i = 1; i < xs.Length - 1; i++)
        {
            for (var j = 0; j < zs.Length - 1; j++)
            {
                WallWithDoor(input, random, new Vector2(xs[i], zs[j]), new Vector2(xs[i], zs[j + 1]));
            }
        }

        for (var j = 1; j < zs.Length - 1; j++)
        {
            for (var i = 0; i < xs.Length - 1; i++)
            {
                WallWithDoor(input, random, new Vector2(xs[i], zs[j]), new Vector2(xs[i + 1], zs[j]));
            }
        }

        for (var i = 0; i < xs.Length - 1; i++)
        {
            for (var j = 0; j < zs.Length - 1; j++)
            {
                // Half a wall's thickness comes off each side, so furniture is placed from the
                // wall faces: a room from -20 to -12 is passed as -19.9 to -12.1.
                Furnish(input, random, xs[i] + (WallThickness / 2f), zs[j] + (WallThickness / 2f), xs[i + 1] - (WallThickness / 2f), zs[j + 1] - (WallThickness / 2f));
            }
        }

        return input;
    }

    private static void WallWithDoor(NavMeshBuildInput input, Random random, Vector2 a, Vector2 b)
    {
        // The ends are floor coordinates, with Y holding the world's Z. The wall must be longer
        // than 5.2 for the door's range to exist; at length 8 a draw of 0.5 puts the door's centre
        // at 2.6 + 1.4 = 4.
        var length = Vector2.Distance(a, b);
        var along = Vector2.Normalize(b - a);
        // Doors keep 2.6 m from the wall's ends, clear of the furniture in the room corners.
        var door = MathF.Round((2.6f + (random.NextSingle() * (length - 5.2f))) * 10f) / 10f;
        // With the centre at 4, the wall stands from 0 to 3.3 and from 4.7 to 8, and the lintel
        // bridges the gap between heights 2.1 and 2.7.
        WallPiece(input, a, a + (along * (door - (DoorWidth / 2f))), 0f, WallHeight);
        WallPiece(input, a + (along * (door + (DoorWidth / 2f))), b, 0f, WallHeight);
        WallPiece(input, a + (along * (door - (DoorWidth / 2f))), a + (along * (door + (DoorWidth / 2f))), DoorHeight, WallHeight);
    }

    private static void WallPiece(NavMeshBuildInput input, Vector2 a, Vector2 b, float bottom, float top)
    {
        var centre = (a + b) / 2f;
        // Only the longer direction is kept, so pieces must run along X or Z; a slanting one would
        // become an axis-aligned box.
        var alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Y - a.Y);
        var length = Vector2.Distance(a, b);
        var size = alongX ? new Vector3(length, top - bottom, WallThickness) : new Vector3(WallThickness, top - bottom, length);
        input.AddBox(new Vector3(centre.X, (bottom + top) / 2f, centre.Y), size);
    }

    /// <summary>
    /// A bed and two crates in three corners (turned crates leave only gaps too narrow to walk),
    /// and a table near the middle with room under it but not enough to walk under.
    /// </summary>
    private static void Furnish(NavMeshBuildInput input, Random random, float minX, float minZ, float maxX, float maxZ)
    {
        // Each corner carries the signs that point into the room, so one offset formula serves all
        // four.
        var corners = new[] { (minX, minZ, 1f, 1f), (maxX, minZ, -1f, 1f), (minX, maxZ, 1f, -1f), (maxX, maxZ, -1f, -1f) };
        var first = random.Next(4);
        var (bx, bz, sx, sz) = corners[first];
        // The offsets are half the bed's size, which sets it flush against both walls.
        input.AddBox(new Vector3(bx + (sx * 0.8f), 0.25f, bz + (sz * 1f)), new Vector3(1.6f, 0.5f, 2f));
        for (var k = 1; k <= 2; k++)
        {
            // The crates take the next two corners round, wrapping past the end: first = 3 gives 0
            // and 1. The remaining corner stays empty.
            var (cx, cz, dx, dz) = corners[(first + k) % 4];
            // Half the crate's diagonal is about 0.42, less than the 0.45 offset, so no turn
            // pushes it into a wall.
            input.AddBox(new Vector3(cx + (dx * 0.45f), 0.45f, cz + (dz * 0.45f)), new Vector3(0.6f, 0.9f, 0.6f), random.NextSingle() * 90f);
        }

        // Shifts the table up to 0.8 m either way from the room's centre; its underside is at 0.7.
        var middleX = ((minX + maxX) / 2f) + ((random.NextSingle() - 0.5f) * 1.6f);
        var middleZ = ((minZ + maxZ) / 2f) + ((random.NextSingle() - 0.5f) * 1.6f);
        input.AddBox(new Vector3(middleX, 0.75f, middleZ), new Vector3(1.6f, 0.1f, 0.9f), random.NextSingle() * 90f);
    }
}
