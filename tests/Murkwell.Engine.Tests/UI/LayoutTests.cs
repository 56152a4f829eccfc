/*
 * Checks where elements land on the window. Each test builds elements under UiFixture's 1280×720
 * canvas, steps the world once so that the layout is worked out, and reads the resulting nodes
 * from the event system. Anchors, offsets and boxes count y downwards from the top, while a
 * transform's local y points up.
 */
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
        // At 2560×1440 the factor is 2: the centre is 2560 - 300 = 2260 and 1440 - 200 = 1240, and
        // taking off half of 400×200 gives the corner 2060, 1140.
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
        // Across, the panel runs from 640 + 10 to 1280 - 10, so x is 650 and the width 620. Down,
        // it runs from 0 + 10 to 360 - 10, so y is 10 and the height 340.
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

    [Theory]
    // Window width, the element's local x, y and scale; its box (a full-window element at 1280 wide is the reference).
    [InlineData(1280, 0, 0, 1, 0, 0, 1280, 720)]
    [InlineData(1280, 100, 50, 1, 100, -50, 1280, 720)]
    [InlineData(1280, 0, 0, 0.5f, 320, 180, 640, 360)]
    [InlineData(2560, 100, 50, 0.5f, 840, 260, 1280, 720)]
    public void An_element_s_own_position_moves_its_box_in_reference_pixels_y_up_and_its_scale_shrinks_it_about_its_centre(
        float w, float lx, float ly, float scale, float x, float y, float bw, float bh)
    {
        // The height follows the width to keep 16:9. In the last row the factor is 2, so the
        // centre moves from 1280, 720 to 1480, 620; half of the 1280×720 box taken off gives 840,
        // 260.
        var ui = new UiFixture(w, w * 720f / 1280f);
        var image = ui.World.CreateObject("Picture", ui.Canvas);
        image.AddComponent<Image>();
        image.Transform.LocalPosition = new Vector3(lx, ly, 0.3f);
        image.Transform.LocalScale = new Vector3(scale, scale, 1f);
        ui.World.Step(0.02f);

        Assert.True(ui.Events.TryGetBox(image, out var node));
        Assert.Equal(new UiBox(x, y, bw, bh), node.Box);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_inactive_branches_are_left_out()
    {
        var ui = new UiFixture();
        var top = ui.World.CreateObject("Top");
        top.AddComponent<Canvas>().SortOrder = 5;
        var hidden = ui.World.CreateObject("Hidden", ui.Canvas);
        ui.World.CreateObject("Inside", hidden);
        // Only the parent is switched off, so the absence of Inside from the names shows that its
        // whole branch is skipped.
        hidden.SetActive(false);
        ui.World.Step(0.02f);

        var names = ui.Events.Nodes.Select(n => n.Object.Name).ToList();
        Assert.Equal(["Canvas", "Top"], names);
    }
}
