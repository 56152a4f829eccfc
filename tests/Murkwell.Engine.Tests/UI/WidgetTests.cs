/*
 * Drives a toggle, a slider and a dropdown with the fixture's mouse and checks the value each ends
 * with. Listeners append each reported value to a list, so a missing, repeated or misordered
 * notification fails the comparison.
 */
using System.Numerics;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Tests.UI;

public class WidgetTests
{
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void A_toggle_flips_on_click_and_reports_each_change_once()
    {
        var ui = new UiFixture();
        var toggle = ui.Add("T", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)).AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        ui.Click(Centre);
        ui.Click(Centre);
        // Two clicks have already turned the toggle off, so this assignment changes nothing and
        // reports nothing. SetWithoutNotify then turns it on silently, which is why seen has two
        // entries while IsOn is true.
        toggle.IsOn = false;
        toggle.SetWithoutNotify(true);

        Assert.Equal([true, false], seen);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_slider_follows_the_drag_within_its_range_in_whole_numbers()
    {
        var ui = new UiFixture();
        var slider = ui.Add("S", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 20)).AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The track runs from x 440 to 840, so 100 of its 400 pixels is a quarter.
        ui.Mouse(new Vector2(440 + 100, 360), true); // a quarter along: 2.5 rounds to 2
        ui.Mouse(new Vector2(2000, 360), true);      // dragged past the end: clamped to 10
        ui.Mouse(new Vector2(2000, 360), false);

        Assert.Equal([2f, 10f], seen);
        // NaN must not be kept: the value reads back as 0, which is also the minimum here.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_dropdown_opens_on_click_and_a_row_click_chooses_and_closes()
    {
        var ui = new UiFixture();
        var dropdown = ui.Add("D", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 40)).AddComponent<Dropdown>();
        dropdown.Options = ["Low", "Medium", "High"];
        var seen = new List<int>();
        dropdown.OnValueChanged.AddListener(seen.Add);

        ui.Click(Centre);
        Assert.True(dropdown.IsOpen);
        // Rows are 40 high like the box, so the second is centred 80 below it and has index 1.
        ui.Click(Centre + new Vector2(0, 40 * 2)); // second row below the list
        Assert.False(dropdown.IsOpen);
        ui.Click(Centre + new Vector2(0, 40 * 2)); // closed: rows are not there any more

        Assert.Equal([1], seen);
        Assert.Equal("Medium", dropdown.SelectedText);
    }
}
