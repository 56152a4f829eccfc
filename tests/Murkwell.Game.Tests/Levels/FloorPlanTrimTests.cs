/*
 * Checks the decoration a floor plan adds to its walls, doorways and windows, and that none of it
 * appears when ArchitecturalTrim is off. World builds a plan with trim on or off and steps once;
 * the tests then pick the plan's boxes by name and measure them against the middle of a cell,
 * which lies at twice its column and row in metres. The directions through and across let one
 * doorway test cover both ways a door can be turned.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Storage;
using Murkwell.Game.Levels;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Skirting, door casings and windows come from the plan; with trim off the house is as plain as before.</summary>
public class FloorPlanTrimTests
{
    [Fact]
    public void EveryWallFaceAFloorMeetsGetsSkirtingAgainstIt()
    {
        // One floor cell with wall on all four sides, so four boards are expected.
        using var world = World(true, out var plan, "###", "#.#", "###");

        var boards = plan.Owner.Children.Where(b => b.Name == "Skirting").ToList();
        Assert.Equal(4, boards.Count);
        foreach (var board in boards)
        {
            var r = board.GetComponent<MeshRenderer>()!;
            Assert.True(r.Static);
            var offset = board.Transform.Position - new Vector3(2f, 0f, 2f);
            // Flush with the wall face 1 m from the cell's middle, the full 2 m along it.
            var toWall = MathF.Abs(offset.X) > MathF.Abs(offset.Z) ? MathF.Abs(offset.X) + r.Size.X / 2f : MathF.Abs(offset.Z) + r.Size.Z / 2f;
            // The board's distance from the middle of the cell plus half its thickness must come
            // to 1 m, which is where the wall face stands.
            Assert.Equal(1f, toWall, 3);
            Assert.Equal(2f, MathF.Max(r.Size.X, r.Size.Z), 3);
            // Skirting is only drawn; without a collider it cannot catch anything that moves along
            // the wall.
            Assert.Null(board.GetComponent<BoxCollider>());
        }
    }

    [Theory]
    [InlineData(true, "#####", "#.D.#", "#####")] // the way through runs along X
    [InlineData(false, "###", "#.#", "#D#", "#.#", "###")] // along Z
    public void ADoorwayGetsACasingOnBothFacesAndNoSkirtingRunsAcrossIt(bool alongX, params string[] rows)
    {
        using var world = World(true, out var plan, rows);
        var door = alongX ? new Vector3(4f, 0f, 2f) : new Vector3(2f, 0f, 4f);
        var through = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;

        var casings = plan.Owner.Children.Where(b => b.Name == "Casing").ToList();
        // Two sides and a head on each of the two faces make six. The cell reaches 1 m from the
        // door's middle along the way through, so the casings stand just outside it, three at
        // either end.
        Assert.Equal(6, casings.Count);
        Assert.Equal(3, casings.Count(c => Vector3.Dot(c.Transform.Position - door, through) > 1f));
        Assert.Equal(3, casings.Count(c => Vector3.Dot(c.Transform.Position - door, through) < -1f));
        // The head casing spans the opening above the door's height; the sides stand beyond the opening.
        Assert.Equal(2, casings.Count(c => c.Transform.Position.Y > 2.1f));
        Assert.All(casings.Where(c => c.Transform.Position.Y < 2.1f), c => Assert.True(MathF.Abs(Vector3.Dot(c.Transform.Position - door, across)) > 0.5f));

        // No skirting board reaches into the 1 m opening, anywhere along the way through.
        foreach (var board in plan.Owner.Children.Where(b => b.Name == "Skirting"))
        {
            var size = board.GetComponent<MeshRenderer>()!.Size;
            var centre = Vector3.Dot(board.Transform.Position - door, across);
            // The direction is a unit axis, so the dot product picks out the board's size along
            // it.
            var half = Vector3.Dot(size, across) / 2f;
            var alongWay = MathF.Abs(Vector3.Dot(board.Transform.Position - door, through)) - Vector3.Dot(size, through) / 2f;
            // A board fails when it comes within 1.5 m of the door along the way through and its
            // span across also enters the opening, from -0.5 to 0.5. The small tolerance lets
            // boards end exactly at the edge: one centred at 0.75 with a half length of 0.25
            // starts at 0.5 and passes.
            Assert.False(alongWay < 1.5f && centre - half < 0.5f - 1e-4f && centre + half > -0.5f + 1e-4f, $"skirting at {board.Transform.Position}, {size}, crosses the doorway");
        }

        // The short walls beside the opening get skirting of their own, on both faces.
        Assert.Equal(4, plan.Owner.Children.Count(b => b.Name == "Skirting" && MathF.Abs(Vector3.Dot(b.Transform.Position - door, through)) is > 0.9f and < 1.1f));
    }

    [Fact]
    public void AWindowCellIsWallRoundGlassWithAFrameAndMoonlightFromTheOpenSide()
    {
        using var world = World(true, out var plan, "###", "W.#", "###");
        // The window is in column 0, row 1. The room lies towards positive X and the outside
        // towards negative X, which the glass and moonlight checks below rely on.
        var cell = new Vector3(0f, 0f, 2f);

        var glass = plan.Owner.Children.Single(b => b.Name == "Glass");
        Assert.NotNull(glass.GetComponent<BoxCollider>());
        Assert.True(glass.GetComponent<MeshRenderer>()!.Color.A < 1f);
        // At the room's face of the wall, between sill and head.
        Assert.InRange(glass.Transform.Position.X, 0.9f, 1f);
        Assert.InRange(glass.Transform.Position.Y, 0.9f, 2f);

        // The word or belongs to the name pattern, so the distance test applies to walls and
        // lintels alike. Height is dropped from the distance so that the pieces below and above
        // the glass are counted with the sides.
        var walls = plan.Owner.Children.Where(b => b.Name is "Wall" or "Lintel" && Vector3.Distance(b.Transform.Position * new Vector3(1f, 0f, 1f), cell) < 0.9f).ToList();
        Assert.Equal(4, walls.Count); // two sides, the wall under the sill, the lintel
        Assert.All(walls, w => Assert.NotNull(w.GetComponent<BoxCollider>()));
        Assert.Equal(3, plan.Owner.Children.Count(b => b.Name == "WindowFrame"));
        Assert.Single(plan.Owner.Children, b => b.Name == "WindowSill");

        var moon = plan.Owner.Children.Single(b => b.Name == "Moonlight").GetComponent<Light>()!;
        Assert.Equal(LightKind.Spot, moon.Type);
        Assert.True(moon.Transform.Position.X < 0f, "the moon shines from outside the house");
        Assert.True(moon.Transform.Forward.X > 0.4f && moon.Transform.Forward.Y < 0f, $"shining in and down, not {moon.Transform.Forward}");
        Assert.DoesNotContain(world.Log.Lines, l => l.Text.Contains("window", StringComparison.Ordinal));
    }

    [Fact]
    public void WithTrimOffNothingIsAddedAndAWindowIsPlainWall()
    {
        using var world = World(false, out var plan, "#####", "W.D.#", "#####");

        var names = plan.Owner.Children.Select(b => b.Name).Distinct().Order().ToList();
        // The doorway still gets its lintel, since that is part of the wall, but there is no
        // skirting, casing, glass, frame or moonlight.
        Assert.Equal(["Ceiling", "Floor", "Lintel", "Wall"], names);
        // The window cell becomes one full wall box of 2 x 3 x 2 m, centred at half its height. It
        // does not merge with the rows above and below, whose runs are five cells long.
        Assert.Single(plan.Owner.Children, b => b.Name == "Wall" && Vector3.Distance(b.Transform.Position, new Vector3(0f, 1.5f, 2f)) < 1e-4f
            && b.GetComponent<BoxCollider>()!.Size == new Vector3(2f, 3f, 2f));
    }

    [Fact]
    public void AWindowWithoutWallOnTwoOppositeSidesIsReportedAndBuiltAsWall()
    {
        // The window has wall above but floor on its other three sides, so no two opposite sides
        // are wall.
        using var world = World(true, out var plan, "#####", "#.W.#", "#...#", "#####");

        Assert.DoesNotContain(plan.Owner.Children, b => b.Name == "Glass");
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("window at column 2, row 1", StringComparison.Ordinal));
    }

    /// <summary>
    /// The quality settings are registered before the level is attached, so they are in place when
    /// the plan builds. There is no navigation system or surface here, because these tests look
    /// only at boxes, lights and the log.
    /// </summary>
    private static GameWorld World(bool trim, out FloorPlan plan, params string[] rows)
    {
        var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        world.Services.Set(new QualitySettings { ArchitecturalTrim = trim });
        world.AddSystem(new PhysicsSystem(world));
        var level = world.CreateDetached("Level");
        plan = (FloorPlan)level.AddComponent(new FloorPlan { Rows = rows.ToList() });
        world.Attach(level);
        world.Step(0.02f);
        return world;
    }
}
