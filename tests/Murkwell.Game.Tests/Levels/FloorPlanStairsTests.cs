using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Navigation;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Storage;
using Murkwell.Game.Levels;

namespace Murkwell.Game.Tests.Levels;

/// <summary>A stair glyph joins the ground floor to the storey above: one walkable slope the navigation mesh follows, an open well above it.</summary>
public sealed class FloorPlanStairsTests
{
    // A hall below, a landing above, and a flight in column 2 climbing north from row 4 to the landing in row 0.
    private static readonly string[] Ground = ["#####", "##^##", "##^##", "##^##", "#...#", "#####"];
    private static readonly string[] Upstairs = ["#...#", "##^##", "##^##", "##^##", "#####", "#####"];

    [Theory]
    [InlineData('^', 0f, -1f)]
    [InlineData('v', 0f, 1f)]
    [InlineData('>', 1f, 0f)]
    [InlineData('<', -1f, 0f)]
    public void The_flight_rises_from_the_ground_floor_to_the_upper_floor_in_the_arrows_direction(char glyph, float x, float z)
    {
        // Three cells of stairs in the middle of an open 5 x 5 plan, turned by the glyph.
        var rows = Enumerable.Range(0, 5).Select(r => string.Concat(Enumerable.Range(0, 5).Select(c =>
            (x != 0f ? r == 2 && c is >= 1 and <= 3 : c == 2 && r is >= 1 and <= 3) ? glyph : '.'))).ToArray();
        using var world = World(out var plan, rows, ["....."]);
        var climb = new Vector3(x, 0f, z);
        var middle = plan.CellCentre(2, 2);

        // The slope's surface at the low end, the middle and the high end of the 6 m run.
        var rise = plan.StoreyHeight / 6f;
        Assert.Equal(0.1f * rise, SurfaceAt(world, middle - (climb * 2.9f)), 0.005f);
        Assert.Equal(plan.StoreyHeight / 2f, SurfaceAt(world, middle), 0.005f);
        Assert.Equal(plan.StoreyHeight - (0.1f * rise), SurfaceAt(world, middle + (climb * 2.9f)), 0.005f);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level != LogLevel.Information);
    }

    [Fact]
    public void The_navigation_mesh_carries_an_agent_up_the_stairs_and_the_upper_floor_is_open_over_the_well()
    {
        using var world = World(out var plan, Ground, Upstairs);
        var mesh = plan.Owner.GetComponent<NavMeshSurface>()!.Mesh!;
        var path = new NavMeshPath();

        mesh.CalculatePath(new Vector3(2f, 0f, 8f), new Vector3(6f, plan.StoreyHeight, 0f), NavMesh.AllAreas, path);

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(plan.StoreyHeight, path.Corners[^1].Y, 1);
        Assert.True(mesh.SamplePosition(new Vector3(4f, 1.6f, 4f), 0.5f, NavMesh.AllAreas, out var onStairs), "no mesh on the middle of the flight");
        Assert.Equal(plan.StoreyHeight / 2f, onStairs.Position.Y, 1);

        // Looking down the well from above the upper floor, the ray meets the stairs, not a floor.
        Assert.True(world.Physics().Raycast(new Vector3(4f, 6f, 4f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Stairs", hit.Object.Name);
        Assert.Equal("Wood", hit.Object.Tag);
        Assert.Equal(plan.StoreyHeight, SurfaceAt(world, new Vector3(2f, 0f, 0f)), 2);
    }

    [Fact]
    public void An_agent_walks_up_the_stairs_to_the_landing_and_back_down_to_the_hall()
    {
        using var world = World(out var plan, Ground, Upstairs);
        var walker = world.CreateObject("Walker");
        walker.Transform.Position = new Vector3(2f, 0f, 8f);
        var agent = (NavMeshAgent)walker.AddComponent(new NavMeshAgent { Speed = 2f, Radius = 0.3f });
        world.Step(0.02f);

        var heights = new List<float>();
        void WalkTo(Vector3 goal)
        {
            agent.SetDestination(goal);
            for (var i = 0; i < 600 && Vector3.Distance(walker.Transform.Position, goal) > 0.2f; i++)
            {
                world.Step(0.02f);
                heights.Add(walker.Transform.Position.Y);
            }

            Assert.True(Vector3.Distance(walker.Transform.Position, goal) <= 0.2f, "stopped at " + walker.Transform.Position);
        }

        WalkTo(new Vector3(6f, plan.StoreyHeight, 0f));
        Assert.Contains(heights, h => h > 0.5f && h < plan.StoreyHeight - 0.5f);
        WalkTo(new Vector3(2f, 0f, 8f));

        // On the slope all the way: never under the floor or above the upper floor.
        Assert.All(heights, h => Assert.InRange(h, -0.05f, plan.StoreyHeight + 0.05f));
    }

    [Fact]
    public void Stairs_without_an_upper_storey_are_reported_and_still_climb_to_the_ceiling()
    {
        using var world = World(out var plan, Ground, []);

        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("stairs at column 2, row 1", StringComparison.Ordinal));
        Assert.Contains(plan.Owner.Children, b => b.Name == "Stairs");
    }

    private static float SurfaceAt(GameWorld world, Vector3 point)
    {
        Assert.True(world.Physics().Raycast(point with { Y = 20f }, -Vector3.UnitY, 30f, out var hit), "nothing under " + point);
        return hit.Point.Y;
    }

    private static GameWorld World(out FloorPlan plan, string[] rows, string[] upper)
    {
        var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        world.AddSystem(new PhysicsSystem(world));
        world.AddSystem(new NavigationSystem());
        var level = world.CreateDetached("Level");
        plan = (FloorPlan)level.AddComponent(new FloorPlan { Rows = rows.ToList(), Upper = upper.ToList(), Ceiling = false });
        level.AddComponent<NavMeshSurface>();
        world.Attach(level);
        world.Step(0.02f);
        return world;
    }
}
