using System.Numerics;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    // Window size, then the expected box of a 200×100 element centred 50 px left of the bottom-right corner's inside.
    [InlineData(1280, 720, 1030, 570, 200, 100)]
    [InlineData(2560, 1440, 2060, 1140, 400, 200)]
    [InlineData(640, 360, 515, 285, 100, 50)]
    public void Anchored_boxes_scale_with_the_window(float w, float h, float x, float y, float bw, float bh)
    {
        var ui = new UiFixture(w, h);
        var obj = ui.Add("Corner", new Vector2(1, 1), new Vector2(-150, -100), new Vector2(200, 100));
        ui.World.Step(0.02f);

        Assert.True(ui.Events.TryGetBox(obj, out var node));
        Assert.Equal(new UiBox(x, y, bw, bh), node.Box);
    }

    [Fact]
    public void Stretched_children_follow_their_parent_and_an_element_without_a_rect_fills_it()
    {
        var ui = new UiFixture(1280, 720);
        var panel = ui.World.CreateObject("Panel", ui.Canvas);
        var rect = panel.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.OffsetMin = new Vector2(10, 10);
        rect.OffsetMax = new Vector2(-10, -10);
        var fill = ui.World.CreateObject("Fill", panel);
        ui.World.Step(0.02f);

        ui.Events.TryGetBox(panel, out var p);
        ui.Events.TryGetBox(fill, out var f);
        Assert.Equal(new UiBox(650, 10, 620, 340), p.Box);
        Assert.Equal(p.Box, f.Box);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_inactive_branches_are_left_out()
    {
        var ui = new UiFixture();
        var top = ui.World.CreateObject("Top");
        top.AddComponent<Canvas>().SortOrder = 5;
        var hidden = ui.World.CreateObject("Hidden", ui.Canvas);
        ui.World.CreateObject("Inside", hidden);
        hidden.SetActive(false);
        ui.World.Step(0.02f);

        var names = ui.Events.Nodes.Select(n => n.Object.Name).ToList();
        Assert.Equal(["Canvas", "Top"], names);
    }
}
