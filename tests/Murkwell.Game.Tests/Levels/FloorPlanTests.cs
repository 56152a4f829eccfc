/*
 * Builds small floor plans from rows of characters and checks the boxes, log lines and navigation
 * paths that come out. Most tests go through World, which returns a world already stepped once,
 * and then inspect the children of the plan's owner by name, tag, size and position. Cells are 2 m
 * square with their centres at twice the column and row, so column 2, row 1 lies at X 4, Z 2. The
 * size limit test uses no world: it writes a content folder to disk and runs
 * ContentLibrary.Validate over it.
 */
using System.Numerics;
using Murkwell.Engine.Content;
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
        // The four are the top row, the bottom row and the single cells at either end of the
        // middle row.
        Assert.Equal(4, boxes.Count(b => b.Name == "Wall"));
        // The first wall is the top row: five cells of 2 m make 10 m, 3 m high and one cell deep.
        Assert.Equal(new Vector3(10f, 3f, 2f), boxes.First(b => b.Name == "Wall").GetComponent<BoxCollider>()!.Size);
        var floors = boxes.Where(b => b.Name == "Floor").ToList();
        // The comma is concrete and ends the run of wood, so the three open cells give two floors:
        // 4 m of wood from two cells, then one cell of concrete. The ceiling is split in two as
        // well.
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

        // The path runs from column 1 to column 5 and has to pass the cell under test in column 3.
        // With a wall there the far room is cut off and the path ends short, which is Partial.
        mesh.CalculatePath(new Vector3(2f, 0f, 2f), new Vector3(10f, 0f, 2f), NavMesh.AllAreas, path);

        Assert.Equal(expected, path.Status);
    }

    [Theory]
    [InlineData(true, "#####", "#.D.#", "#####")] // walls above and below: the way through runs along X
    [InlineData(false, "###", "#.#", "#D#", "#.#", "###")] // walls left and right: along Z
    public void ADoorCellIsAnOpeningBetweenTwoShortWallsUnderALintelTurnedByItsNeighbours(bool alongX, params string[] rows)
    {
        using var world = World(out var plan, rows);
        var door = alongX ? new Vector3(4f, 0f, 2f) : new Vector3(2f, 0f, 4f);
        var lintel = plan.Owner.Children.Single(b => b.Name == "Lintel");
        // A lintel 0.9 m high centred at 2.55 m reaches from 2.1 m, the top of the opening, to 3
        // m, the top of the walls.
        Assert.True(Vector3.Distance(door + new Vector3(0f, 2.55f, 0f), lintel.Transform.Position) < 1e-4f, lintel.Transform.Position.ToString());
        var size = lintel.GetComponent<BoxCollider>()!.Size;
        Assert.True(Vector3.Distance(alongX ? new Vector3(2f, 0.9f, 1f) : new Vector3(1f, 0.9f, 2f), size) < 1e-4f, size.ToString());

        // The short walls either side of a 1 m opening, half a metre thick each way across it.
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        // Multiplying by (1, 0, 1) drops the height, so the distance is measured on the floor.
        // Neighbouring full wall cells have their centres at least 2 m away, so the 1 m limit
        // keeps only the short walls in the door's own cell.
        var sides = plan.Owner.Children.Where(b => b.Name == "Wall" && Vector3.Distance(b.Transform.Position * new Vector3(1f, 0f, 1f), door) < 1f).ToList();
        Assert.Equal(2, sides.Count);
        // Half the 1 m opening is 0.5 m, and half of a 0.5 m wall is 0.25 m, which puts each
        // wall's centre 0.75 m from the middle of the door.
        Assert.All(sides, w => Assert.Equal(0.75f, MathF.Abs(Vector3.Dot(w.Transform.Position - door, across)), 3));
        Assert.Contains(plan.Owner.Children, b => b.Name == "Floor" && Vector3.Distance(b.Transform.Position, door + new Vector3(0f, -0.1f, 0f)) < 0.01f);

        var mesh = plan.Owner.GetComponent<NavMeshSurface>()!.Mesh!;
        var path = new NavMeshPath();
        var step = alongX ? Vector3.UnitX * 2f : Vector3.UnitZ * 2f;
        mesh.CalculatePath(door - step, door + step, NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.DoesNotContain(world.Log.Lines, l => l.Text.Contains("doorway", StringComparison.Ordinal));
    }

    [Fact]
    public void ADoorCellWithoutWallsOnTwoOppositeSidesIsReportedAndLeftAsFloor()
    {
        // The door has wall above it but floor below, left and right, so neither pair of opposite
        // sides is wall and there is no direction to turn it.
        using var world = World(out var plan, "#####", "#.D.#", "#...#", "#####");

        Assert.DoesNotContain(plan.Owner.Children, b => b.Name == "Lintel");
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("doorway at column 2, row 1", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnknownCharacterIsReportedAndLeftEmpty()
    {
        using var world = World(out var plan, "#?#");

        // The two wall cells stay separate boxes because the unknown cell breaks the run, and that
        // cell adds neither floor nor ceiling.
        Assert.Equal(2, plan.Owner.Children.Count);
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("'?'", StringComparison.Ordinal));
    }

    [Fact]
    public void AWallRunRepeatedInTheRowsBelowGrowsOneBoxWhileFloorsStayOnePerRow()
    {
        using var world = World(out var plan, "#####", "#...#", "#...#", "#...#", "#####");

        var walls = plan.Owner.Children.Where(b => b.Name == "Wall").Select(b => b.GetComponent<BoxCollider>()!.Size).ToList();
        // The order is top row, left side, right side, bottom row. Each side is one cell wide and
        // repeats over three rows, so it grows to 3 x 2 m = 6 m along Z.
        Assert.Equal([new Vector3(10f, 3f, 2f), new Vector3(2f, 3f, 6f), new Vector3(2f, 3f, 6f), new Vector3(10f, 3f, 2f)], walls);
        var floors = plan.Owner.Children.Where(b => b.Name == "Floor").ToList();
        // Rows 1, 2 and 3 have their centres at Z 2, 4 and 6, and each keeps a floor of its own.
        Assert.Equal([2f, 4f, 6f], floors.Select(f => f.Transform.LocalPosition.Z));
        Assert.All(floors, f => Assert.Equal(new Vector3(6f, 0.2f, 2f), f.GetComponent<BoxCollider>()!.Size));
    }

    [Theory]
    [InlineData(FloorPlan.MaxRows + 1, 10, "the floor plan has 129 rows; a plan holds at most 128")]
    [InlineData(5, FloorPlan.MaxColumns + 1, "row 0 of the floor plan has 129 cells; a row holds at most 128")]
    public void APlanBeyondTheSizeLimitIsAContentErrorNamingFileObjectAndField(int rows, int columns, string problem)
    {
        var root = Directory.CreateTempSubdirectory("murkwell-floorplan-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Scenes"));
            Directory.CreateDirectory(Path.Combine(root, "Levels"));
            File.WriteAllText(Path.Combine(root, "Scenes", "build.json"), "{ \"scenes\": [] }");
            // Rows are written as JSON strings of wall cells. The cases are 129 rows of 10 cells
            // and 5 rows of 129 cells, so each breaks one limit only.
            var plan = string.Join(", ", Enumerable.Repeat("\"" + new string('#', columns) + "\"", rows));
            File.WriteAllText(Path.Combine(root, "Levels", "Huge.json"),
                "{ \"objects\": [ { \"name\": \"House\", \"components\": [ { \"type\": \"FloorPlan\", \"Rows\": [" + plan + "] } ] } ] }");

            // Exactly one error is expected, even in the second case, where all five rows are too
            // long and only row 0 is named.
            var found = Assert.Single(ContentLibrary.Validate(root, typeof(GameWorld).Assembly, typeof(FloorPlan).Assembly));

            Assert.Contains("Levels/Huge.json", found.Message, StringComparison.Ordinal);
            Assert.Contains("/House", found.Message, StringComparison.Ordinal);
            Assert.Contains("FloorPlan.Rows", found.Message, StringComparison.Ordinal);
            Assert.Contains(problem, found.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void APlanOfTheLargestSizeBuilds()
    {
        // Every eighth row is solid wall, and the rows between have a wall at every eighth column.
        // With 128 each way that makes 16 bands of 7 open rows, each row crossing 16 rooms: 16 x 7
        // x 16 = 1792 floors and as many ceilings.
        var rows = Enumerable.Range(0, FloorPlan.MaxRows)
            .Select(r => r % 8 == 0 ? new string('#', FloorPlan.MaxColumns) : string.Concat(Enumerable.Range(0, FloorPlan.MaxColumns).Select(c => c % 8 == 0 ? '#' : '.')))
            .ToArray();
        using var world = World(out var plan, rows);

        // Floors and ceilings: one per room and row; walls: one per full row, and one per room column per band of rows.
        Assert.Equal(FloorPlan.MaxRows / 8 * 7 * 2 * (FloorPlan.MaxColumns / 8), plan.Owner.Children.Count(b => b.Name is "Floor" or "Ceiling"));
        // Each of the 16 bands has one full row and 16 wall columns merged down its seven open
        // rows: 16 x 17 = 272 boxes.
        Assert.Equal(FloorPlan.MaxRows / 8 * (1 + (FloorPlan.MaxColumns / 8)), plan.Owner.Children.Count(b => b.Name == "Wall"));
        Assert.DoesNotContain(world.Log.Lines, l => l.Level != LogLevel.Information);
    }

    /// <summary>
    /// The plan and the navigation surface are both put on the level while it is detached, so they
    /// enter the world together with the rows already set. After the one step the boxes and the
    /// mesh are ready to inspect. The caller disposes the world.
    /// </summary>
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
