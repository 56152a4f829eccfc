/*
 * Checks which widget gets the pointer where several overlap, and how pressing, releasing and
 * moving change a button. Each Mouse call of UiFixture runs one frame and works out the down and
 * up edges from the call before, so the order of calls matters; Click is a held frame followed by
 * a released one.
 */
using System.Numerics;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The centre of the fixture's default window, where an anchor of 0.5, 0.5 with no offset
    /// places a widget.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    [Fact]
    public void The_topmost_widget_under_the_pointer_takes_the_click()
    {
        var ui = new UiFixture();
        var under = ui.Add("Under", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300)).AddComponent<Button>();
        var over = ui.Add("Over", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)).AddComponent<Button>();
        var underClicks = 0;
        var overClicks = 0;
        under.OnClick.AddListener(() => underClicks++);
        over.OnClick.AddListener(() => overClicks++);

        ui.Click(Middle);
        // Over spans x 590 to 690 and Under 490 to 790, so a click at 740 misses the first and
        // reaches the second.
        ui.Click(Middle + new Vector2(100, 0));

        Assert.Equal((1, 1), (underClicks, overClicks));
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]  // released elsewhere
    [InlineData(false, true, 0)]  // not interactable
    public void A_press_counts_only_when_released_over_an_interactable_button(bool interactable, bool releasedOver, int expected)
    {
        var ui = new UiFixture();
        var button = ui.Add("B", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)).AddComponent<Button>();
        button.Interactable = interactable;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Mouse(Middle, true);
        // Checked between press and release, as the release clears the pressed state whatever the
        // outcome.
        Assert.Equal(interactable, button.IsPressed);
        ui.Mouse(releasedOver ? Middle : new Vector2(10, 10), false);

        Assert.Equal(expected, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_panel_over_a_button_blocks_it_and_hover_follows_the_pointer()
    {
        var ui = new UiFixture();
        var button = ui.Add("B", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)).AddComponent<Button>();
        // The cover spans x 640 to 740 and the button 540 to 740. The click at 690 is over both,
        // while the hover at 580 is over the button alone.
        ui.Add("Cover", new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(100, 200)).AddComponent<Panel>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Click(Middle + new Vector2(50, 0));
        Assert.Equal(0, clicks);
        ui.Mouse(Middle - new Vector2(60, 0), false);
        Assert.True(button.IsHovered);
        ui.Mouse(new Vector2(5, 5), false);
        Assert.False(button.IsHovered);
    }
}
