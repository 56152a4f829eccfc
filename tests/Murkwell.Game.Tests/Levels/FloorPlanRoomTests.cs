/*
 * Builds a small two-room plan in a bare world and inspects the floor boxes, wall linings and room
 * lookup that come out of it. World makes a fresh plan for each test, with or without the room
 * legend, and the tests find its parts by the child names Floor and Lining. The last test takes
 * another path: it writes a tiny content folder and checks the message that validation gives for
 * it.
 */
using System.Numerics;
using Murkwell.Engine.Content;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Storage;
using Murkwell.Game.Levels;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Rooms of a floor plan: each its own floor and wall finish, papered round its openings, and a legend checked when the file is read.</summary>
public class FloorPlanRoomTests
{
    /// <summary>
    /// Rows and Cells match character for character. Cell centres lie at twice their indices, so
    /// the door at column 3, row 1 is at x 6, z 2; it is a '#' in Cells, which leaves it outside
    /// both rooms.
    /// </summary>
    private static readonly string[] Rows = ["#######", "#..D..#", "#######"];
    private static readonly string[] Cells = ["#######", "#aa#bb#", "#######"];

    [Fact]
    public void EachRoomHasItsOwnFloorAndPaperWhileFootstepsKeepThePlanSurface()
    {
        using var world = World(out var plan);
        var boxes = plan.Owner.Children;

        // Keyed by the rounded centre: room a's cells at x 2 and 4 merge into a box at 3, room b's
        // at 8 and 10 into one at 9. Two floors with the same rounded x would make ToDictionary
        // throw.
        var floors = boxes.Where(b => b.Name == "Floor").ToDictionary(b => (int)MathF.Round(b.Transform.LocalPosition.X), b => b.GetComponent<MeshRenderer>()!);
        Assert.Equal(TextureKind.Carpet, floors[3].Material!.Texture); // the two cells of room a, one box
        Assert.Equal(TextureKind.Checker, floors[9].Material!.Texture);
        Assert.All(boxes.Where(b => b.Name == "Floor"), f => Assert.Equal("Wood", f.Tag));

        var linings = boxes.Where(b => b.Name == "Lining").Select(b => (b.Transform.LocalPosition, Renderer: b.GetComponent<MeshRenderer>()!)).ToList();
        var roseDamask = SurfaceFinish.Named("RoseDamask");
        // Linings carry no room name, so room a's are picked out by the texture and colour of its
        // wall finish together.
        var ofA = linings.Where(l => l.Renderer.Material!.Texture == roseDamask.Texture && l.Renderer.Material.Color == roseDamask.Color).ToList();

        // Room a: north and south faces of two cells, its west face, and round the doorway two
        // side pieces and the lintel: nothing of room a's paper is on room b's side.
        Assert.Equal(8, ofA.Count);
        Assert.All(ofA, l => Assert.True(l.LocalPosition.X < 5.5f, l.LocalPosition.ToString()));
        // The plan is symmetrical about the door, so room b adds another eight.
        Assert.Equal(16, linings.Count);
    }

    [Fact]
    public void NoPaperCoversTheDoorwaysOpening()
    {
        using var world = World(out var plan);
        var door = new Vector3(6f, 0f, 2f);

        foreach (var lining in plan.Owner.Children.Where(b => b.Name == "Lining"))
        {
            var r = lining.GetComponent<MeshRenderer>()!;
            var at = lining.Transform.LocalPosition;
            var half = r.Size / 2f;
            // True for a lining near either face of the door's wall, x 5 or 7, that reaches into
            // the metre-wide opening. A side piece from z 2.5 to 3 has its near edge exactly 0.5
            // from the door's centre, and the small tolerance lets it pass. The lintel does cross
            // the opening, so it is cleared by its lower edge instead.
            var acrossOpening = MathF.Abs(at.X - door.X) < 1.1f && MathF.Abs(at.Z - door.Z) - half.Z < 0.5f - 1e-3f;
            var belowHead = at.Y - half.Y < plan.DoorwayHeight - 1e-3f;
            Assert.False(acrossOpening && belowHead, $"a lining at {at} of size {r.Size} closes the doorway");
        }
    }

    [Fact]
    public void APlanWithoutRoomsHasNoLiningAndItsOwnPaintedFloors()
    {
        using var world = World(out var plan, rooms: false);

        Assert.DoesNotContain(plan.Owner.Children, b => b.Name == "Lining");
        Assert.All(plan.Owner.Children.Where(b => b.Name == "Floor"), f => Assert.Equal(TextureKind.Wood, f.GetComponent<MeshRenderer>()!.Material!.Texture));
        // The same cell is the Parlour when the plan has a legend.
        Assert.Null(plan.RoomAt(new Vector3(2f, 1f, 2f)));
    }

    [Theory]
    [InlineData(2f, 2f, "Parlour")]
    [InlineData(4f, 2.4f, "Parlour")]
    [InlineData(8f, 1.6f, "Pantry")]
    [InlineData(6f, 2f, null)] // the doorway belongs to neither
    [InlineData(0f, 2f, null)] // a wall
    public void RoomAtNamesTheRoomUnderAPoint(float x, float z, string? expected)
    {
        using var world = World(out var plan);

        Assert.Equal(expected, plan.RoomAt(new Vector3(x, 1f, z))?.Name);
    }

    /// <summary>
    /// The legend and the cells can only be checked against each other once both are read, so the
    /// unknown key 'x' is reported under whichever property comes second in the JSON. The third and
    /// fourth cases differ only in that order.
    /// </summary>
    [Theory]
    [InlineData("FloorPlan.Rooms", "room 'a' (Hall), Wall: there is no finish named 'Wallpapr'",
        "\"RoomCells\": [\"###\", \"#a#\", \"###\"], \"Rooms\": [{ \"Key\": \"a\", \"Name\": \"Hall\", \"Wall\": \"Wallpapr\" }]", "")]
    [InlineData("FloorPlan.Rooms", "room 'a' (Hall), Floor: there is no finish named 'Lino'",
        "\"Rooms\": [{ \"Key\": \"a\", \"Name\": \"Hall\", \"Floor\": \"Lino\" }], \"RoomCells\": [\"###\", \"#a#\", \"###\"]", "")]
    [InlineData("FloorPlan.RoomCells", "row 1 of RoomCells has 'x', which no room of the legend (Rooms) has as its key",
        "\"Rooms\": [{ \"Key\": \"a\", \"Name\": \"Hall\" }], \"RoomCells\": [\"###\", \"#x#\", \"###\"]", "")]
    [InlineData("FloorPlan.Rooms", "row 1 of RoomCells has 'x', which no room of the legend (Rooms) has as its key",
        "\"RoomCells\": [\"###\", \"#x#\", \"###\"], \"Rooms\": [{ \"Key\": \"a\", \"Name\": \"Hall\" }]", "")]
    [InlineData("Templates/Props/Sundial", "Templates/Props/Sundial",
        "\"Rooms\": []", ", \"children\": [{ \"template\": \"Templates/Props/Sundial\", \"position\": [2, 0, 2] }]")]
    public void ABadLegendOrAMissingLandmarkIsAContentErrorNamingFileAndField(string field, string problem, string plan, string children)
    {
        var root = Directory.CreateTempSubdirectory("murkwell-rooms-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Scenes"));
            Directory.CreateDirectory(Path.Combine(root, "Levels"));
            File.WriteAllText(Path.Combine(root, "Scenes", "build.json"), "{ \"scenes\": [] }");
            // The plan text goes inside the FloorPlan component, while children follows the
            // components array as a property of the House object, so it has to bring its own
            // leading comma.
            File.WriteAllText(Path.Combine(root, "Levels", "Rooms.json"),
                "{ \"objects\": [ { \"name\": \"House\", \"components\": [ { \"type\": \"FloorPlan\", \"Rows\": [\"###\", \"#.#\", \"###\"], " + plan + " } ]" + children + " } ] }");

            // Exactly one problem may be found, so the rest of this minimal content, the empty
            // scene list included, must pass validation.
            var found = Assert.Single(ContentLibrary.Validate(root, typeof(GameWorld).Assembly, typeof(FloorPlan).Assembly));

            Assert.Contains("Levels/Rooms.json", found.Message, StringComparison.Ordinal);
            Assert.Contains(field, found.Message, StringComparison.Ordinal);
            Assert.Contains(problem, found.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static GameWorld World(out FloorPlan plan, bool rooms = true)
    {
        var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        world.AddSystem(new PhysicsSystem(world));
        var level = world.CreateDetached("Level");
        plan = new FloorPlan { Rows = Rows.ToList() };
        if (rooms)
        {
            plan.RoomCells = Cells.ToList();
            plan.Rooms =
            [
                new FloorRoom { Key = "a", Name = "Parlour", Wall = "RoseDamask", Floor = "BlueCarpet" },
                new FloorRoom { Key = "b", Name = "Pantry", Wall = "WhiteTiles", Floor = "Chequer" },
            ];
        }

        // The plan is filled in while the level is still detached, so its rows and legend are in
        // place before the level is attached and stepped; the tests look at the children only
        // after that.
        level.AddComponent(plan);
        world.Attach(level);
        world.Step(0.02f);
        return world;
    }
}
