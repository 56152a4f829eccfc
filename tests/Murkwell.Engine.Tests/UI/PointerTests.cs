/*
 * Checks which widget a mouse press, release or hover reaches when widgets overlap or appear
 * halfway through a click. Widgets are placed on a UiFixture canvas, centred by a 0.5 anchor, and
 * click listeners raise local counters. UiFixture.Mouse steps the world by one frame and works out
 * the press and release edges from the frame before, so the order of the calls is part of each
 * scenario. Click is two such frames, one held and one released.
 */
using System.Numerics;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Half of the fixture's default 1280 by 720 canvas, so it falls on widgets anchored at 0.5
    /// with no offset.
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

        // Over reaches 50 units from the middle and Under 150. The first click lies on both and
        // the second, 100 to the side, on Under alone, so one click each is expected.
        ui.Click(Middle);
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
        // Checked between press and release: a button that is not interactable must not even enter
        // the pressed state.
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
        // The button covers x 540 to 740 and the cover x 640 to 740, which leaves the button's
        // left half exposed.
        ui.Add("Cover", new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(100, 200)).AddComponent<Panel>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Click(Middle + new Vector2(50, 0));
        Assert.Equal(0, clicks);
        // x = 580 is on the exposed half. The mouse is not held, so hover must come from position
        // alone.
        ui.Mouse(Middle - new Vector2(60, 0), false);
        Assert.True(button.IsHovered);
        ui.Mouse(new Vector2(5, 5), false);
        Assert.False(button.IsHovered);
    }

    /// <summary>
    /// A pop-up over a button: shown a frame before the press, it takes the click; shown in the
    /// frame the press began, or while the button is held, it was not what the player aimed at, and
    /// the release still clicks the button beneath.
    /// </summary>
    [Theory]
    [InlineData("before the press", 0, 1)]
    [InlineData("with the press", 1, 0)]
    [InlineData("while held", 1, 0)]
    public void A_pop_up_takes_only_the_clicks_that_began_while_it_was_on_screen(string shown, int buttonClicks, int popUpClicks)
    {
        var ui = new UiFixture();
        var button = ui.Add("Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 60)).AddComponent<Button>();
        var popUp = ui.Add("PopUp", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300));
        // Switched off before the first frame is stepped, so the button starts with nothing over
        // it.
        popUp.SetActive(false);
        popUp.AddComponent<ModalPanel>();
        popUp.AddComponent<Panel>();
        var later = ui.Add("Later", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60), popUp).AddComponent<Button>();
        var clicks = (Button: 0, PopUp: 0);
        button.OnClick.AddListener(() => clicks.Button++);
        later.OnClick.AddListener(() => clicks.PopUp++);

        // An idle frame away from the widgets; a pop-up switched on after it is already active
        // when the press frame runs.
        ui.Mouse(new Vector2(5, 5), false);
        if (shown == "before the press")
        {
            popUp.SetActive(true);
        }

        ui.Mouse(Middle, true);
        if (shown == "with the press")
        {
            popUp.SetActive(true);
        }

        // The mouse was held in the last frame too, so this frame carries no new press edge.
        ui.Mouse(Middle, true);
        if (shown == "while held")
        {
            popUp.SetActive(true);
        }

        ui.Mouse(Middle, false);
        Assert.True(popUp.ActiveInHierarchy);
        Assert.Equal((buttonClicks, popUpClicks), clicks);

        // Once on screen, the pop-up is what a new click reaches.
        ui.Click(Middle);
        // The button's count must stay as it was; one more click goes to the pop-up's own button
        // in all three cases.
        Assert.Equal((buttonClicks, popUpClicks + 1), clicks);
    }
}
