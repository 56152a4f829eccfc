/*
 * Builds a small world around one floor plan and reads back the colour and texture of the boxes
 * found under its "Level" object. Each test hands Build a callback that sets the plan's look, or
 * leaves it alone, and then compares the boxes through Look. Build returns a world that has
 * already run one frame, and the caller owns it and must dispose it.
 */
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Storage;
using Murkwell.Game.Levels;

namespace Murkwell.Game.Tests.Levels;

/// <summary>A plan's own wall look paints every wall box, a doorway's included, and nothing else.</summary>
public sealed class FloorPlanWallLookTests
{
    private static readonly Color Stone = new(0.34f, 0.31f, 0.27f);

    [Fact]
    public void Walls_short_walls_and_lintels_take_the_plans_look_and_floors_and_ceilings_keep_theirs()
    {
        using var world = Build(plan =>
        {
            plan.WallColor = Stone;
            plan.WallTexture = TextureKind.Plaster;
        });

        var boxes = world.FindByName("Level")!.Children;
        var walls = boxes.Where(b => b.Name is "Wall" or "Lintel").ToList();
        // Assert.All passes on an empty list, so the lintel has to be proved present before the
        // checks below mean anything for it.
        Assert.Contains(walls, w => w.Name == "Lintel");
        Assert.All(walls, w => Assert.Equal((Stone, TextureKind.Plaster), Look(w)));
        Assert.All(walls, w => Assert.Equal("Untagged", w.Tag));
        Assert.All(boxes.Where(b => b.Name == "Floor"), f => Assert.Equal((FloorCell.Surface('~')!.Color, TextureKind.Earth), Look(f)));
        Assert.All(boxes.Where(b => b.Name == "Ceiling"), c => Assert.Equal(TextureKind.Plaster, Look(c).Texture));
    }

    [Fact]
    public void A_plan_that_says_nothing_keeps_the_papered_walls()
    {
        using var world = Build(_ => { });
        var walls = world.FindByName("Level")!.Children.Where(b => b.Name is "Wall" or "Lintel").ToList();
        Assert.NotEmpty(walls);
        Assert.All(walls, w => Assert.Equal((FloorCell.Surface('#')!.Color, TextureKind.Wallpaper), Look(w)));
    }

    private static (Color Color, TextureKind Texture) Look(SceneObject box)
    {
        var renderer = box.GetComponent<MeshRenderer>()!;
        return (renderer.Color, renderer.Texture);
    }

    private static GameWorld Build(Action<FloorPlan> look)
    {
        var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        world.AddSystem(new PhysicsSystem(world));
        var level = world.CreateDetached("Level");
        // A ring of '#' encloses two '~' cells with a 'D' between them, the doorway whose lintel
        // the first test looks for.
        var plan = new FloorPlan { Rows = ["#####", "#~D~#", "#####"] };
        // Runs before the plan joins the object, so its settings are in place whenever the boxes
        // get built.
        look(plan);
        level.AddComponent(plan);
        world.Attach(level);
        world.Step(0.02f);
        return world;
    }
}
