/*
 * Breaks a sound level in one way at a time and expects LevelSolvability.Check to name both the
 * object and the fault. The first test alters night 3 of the real content after showing that it
 * has no problems. The other two build small worlds from text floor plans through the World
 * helper, then query the navigation mesh for places nobody should reach. World takes one step
 * before it returns, and the tests read the mesh straight after that.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Navigation;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Storage;
using Murkwell.Game.Levels;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// What the level check once passed as solvable: an enemy in a wall or away from every floor, a
/// misspelt lock, stairs to a storey that is not there. Each has a message of its own.
/// </summary>
public sealed class LevelCheckBlindSpotTests
{
    /// <summary>
    /// Each row holds the breakage, which must match a case label in the switch below, then a part
    /// of the object's path and a part of the message. A row without a matching case would leave
    /// the level sound and fail for want of a problem.
    /// </summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        { "zombie inside a wall", "/PenZombie", "the enemy stands inside /GamePlayRig/Levels/Level (3)/House/Wall" },
        { "zombie far from any floor", "/PenZombie", "the enemy starts off the navigation mesh" },
        { "wanderer far from any floor", "/Lodger", "the enemy starts off the navigation mesh" },
        { "zombie on the roof", "/PenZombie", "the enemy starts off the navigation mesh" },
        { "misspelt lock name", "Door", "its lock name 'DoorTree' is not one a key opens" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Each_blind_spot_is_reported_with_its_own_message(string breakage, string where, string what)
    {
        using var level = LevelHost.Play(3);
        // The untouched level must give no problems, so whatever is found later comes from the
        // breakage alone.
        Assert.Empty(LevelSolvability.Check(level.LevelRoot));
        var zombie = level.World.FindByName("PenZombie")!;
        switch (breakage)
        {
            case "zombie inside a wall":
                var wall = level.World.FindByPath(level.LevelRoot.Path + "/House/Wall")!;
                zombie.Transform.Position = wall.Transform.Position with { Y = 1f };
                break;
            case "zombie far from any floor":
                zombie.Transform.Position = new Vector3(300f, 1f, 300f);
                break;
            case "wanderer far from any floor":
                level.World.FindByName("Lodger")!.Transform.Position = new Vector3(-300f, 0f, -300f);
                break;
            case "zombie on the roof":
                zombie.Transform.Position = new Vector3(10f, 3.6f, 2f);
                break;
            case "misspelt lock name":
                var furniture = new List<InterectableFurniture>();
                level.LevelRoot.GetComponentsInChildren(furniture, includeInactive: true);
                // The key for DoorThree is still in the level; only the lock's spelling changes,
                // so the check has to object to the name itself.
                furniture.First(f => f.DoorLocked == "DoorThree").DoorLocked = "DoorTree";
                break;
        }

        var problems = LevelSolvability.Check(level.LevelRoot);
        // Both parts must stand in the same problem; a right message about another object does not
        // count.
        Assert.True(problems.Any(p => p.Contains(where, StringComparison.Ordinal) && p.Contains(what, StringComparison.Ordinal)), breakage + " gave:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Stairs_to_no_upper_storey_are_reported_and_lead_to_no_roof()
    {
        // A hall, and a flight in column 2 that climbs north into a ceiling with nothing above it.
        string[] rows = ["#####", "##^##", "##^##", "##^##", "#...#", "#...#", "#####"];
        using var world = World(out var plan, rows, [], out var level);
        var mesh = plan.Owner.GetComponent<NavMeshSurface>()!.Mesh!;

        var problems = LevelSolvability.Check(level);
        Assert.Contains(problems, p => p.Contains("the stairs at column 2, row 1 climb to an upper storey, and the floor plan has none", StringComparison.Ordinal));
        var path = new NavMeshPath();
        var roof = new Vector3(2f, plan.WallHeight + 0.1f, 10f);
        // CalculatePath can succeed with a partial route that stops at the nearest point it can
        // reach, so only a Complete status means that the roof was reached.
        Assert.False(mesh.CalculatePath(new Vector3(4f, 0f, 9f), roof, NavMesh.AllAreas, path) && path.Status == NavMeshPathStatus.Complete, "a route to the roof");
    }

    /// <summary>Nothing walks on a roof, a ceiling's top or a wall's top, on either storey; the floors stay walkable.</summary>
    [Fact]
    public void The_roof_of_every_storey_is_not_walkable()
    {
        string[] ground = ["#####", "##^##", "##^##", "##^##", "#...#", "#####"];
        string[] upper = ["#...#", "##^##", "##^##", "##^##", "#...#", "#####"];
        using var world = World(out var plan, ground, upper, out _);
        var mesh = plan.Owner.GetComponent<NavMeshSurface>()!.Mesh!;

        // The two floors are looked for first, since an empty mesh would pass all the roof checks
        // below. At two metres to a cell, (4, 8) is column 2, row 4, an open cell on both storeys.
        Assert.True(mesh.SamplePosition(new Vector3(4f, 0f, 8f), 0.3f, NavMesh.AllAreas, out _), "no floor in the hall");
        Assert.True(mesh.SamplePosition(new Vector3(4f, plan.StoreyHeight, 8f), 0.3f, NavMesh.AllAreas, out _), "no floor upstairs");
        foreach (var top in new[]
        {
            new Vector3(4f, plan.StoreyHeight + plan.WallHeight + 0.1f, 8f),
            new Vector3(4f, plan.StoreyHeight + plan.WallHeight + 0.1f, 0f),
            new Vector3(0f, plan.StoreyHeight + plan.WallHeight, 4f),
        })
        {
            // A hit counts only if it is also within 0.3 of the top's height, so a walkable
            // surface lower down is not mistaken for the roof.
            Assert.False(mesh.SamplePosition(top, 0.3f, NavMesh.AllAreas, out var hit) && MathF.Abs(hit.Position.Y - top.Y) < 0.3f, "walkable at " + top);
        }
    }

    /// <summary>
    /// Builds the level detached and attaches it once the plan, the spawn and the surface are all
    /// in place, so the single step sees it whole. An empty upper list means one storey. The caller
    /// owns the returned world and disposes it.
    /// </summary>
    private static GameWorld World(out FloorPlan plan, string[] rows, string[] upper, out SceneObject level)
    {
        var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        world.AddSystem(new PhysicsSystem(world));
        world.AddSystem(new NavigationSystem());
        level = world.CreateDetached("Level");
        var spawn = world.CreateObject("Spawn", level);
        spawn.Transform.LocalPosition = new Vector3(4f, 1f, 9f);
        plan = (FloorPlan)level.AddComponent(new FloorPlan { Rows = rows.ToList(), Upper = upper.ToList() });
        level.AddComponent<NavMeshSurface>();
        world.Attach(level);
        world.Step(0.02f);
        return world;
    }
}
