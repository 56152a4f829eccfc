using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Navigation;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Storage;
using Murkwell.Game.Levels;

namespace Murkwell.Game.Tests.Levels;

/// <summary>A floor plan expands into merged boxes with surface tags, and the navigation mesh follows its walls.</summary>
public class FloorPlanTests
{
    [Fact]
    public void RowsBecomeMergedFloorsWallsAndCeilingsWithSurfaceTags()
    {
        using var world = World(out var plan, "#####", "#..,#", "#####");

        var boxes = plan.Owner.Children;
        Assert.Equal(4, boxes.Count(b => b.Name == "Wall"));
        Assert.Equal(new Vector3(10f, 3f, 2f), boxes.First(b => b.Name == "Wall").GetComponent<BoxCollider>()!.Size);
        var floors = boxes.Where(b => b.Name == "Floor").ToList();
        Assert.Equal(["Wood", "Concrete"], floors.Select(b => b.Tag));
        Assert.Equal(new Vector3(4f, 0.2f, 2f), floors[0].GetComponent<BoxCollider>()!.Size);
        Assert.Equal(2, boxes.Count(b => b.Name == "Ceiling"));
    }

    [Theory]
    [InlineData('.', NavMeshPathStatus.Complete)]
    [InlineData('#', NavMeshPathStatus.Partial)]
    public void TheNavigationMeshRunsThroughADoorwayAndStopsAtAWall(char doorway, NavMeshPathStatus expected)
    {
        using var world = World(out var plan, "#######", "#.." + doorway + "..#", "#######");
        var mesh = plan.Owner.GetComponent<NavMeshSurface>()!.Mesh!;
        var path = new NavMeshPath();

        mesh.CalculatePath(new Vector3(2f, 0f, 2f), new Vector3(10f, 0f, 2f), NavMesh.AllAreas, path);

        Assert.Equal(expected, path.Status);
    }

    [Fact]
    public void AnUnknownCharacterIsReportedAndLeftEmpty()
    {
        using var world = World(out var plan, "#?#");

        Assert.Equal(2, plan.Owner.Children.Count);
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("'?'", StringComparison.Ordinal));
    }

    private static GameWorld World(out FloorPlan plan, params string[] rows)
    {
        var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        world.AddSystem(new PhysicsSystem(world));
        world.AddSystem(new NavigationSystem());
        var level = world.CreateDetached("Level");
        plan = (FloorPlan)level.AddComponent(new FloorPlan { Rows = rows.ToList() });
        level.AddComponent<NavMeshSurface>();
        world.Attach(level);
        world.Step(0.02f);
        return world;
    }
}
