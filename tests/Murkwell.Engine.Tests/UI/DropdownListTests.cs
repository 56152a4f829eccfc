using System.Numerics;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Tests.UI;

/// <summary>
/// Open lists on a panel of settings: two lists one above the other and a button under the upper
/// list's rows, the layout where an open list used to hide under the rows below it.
/// </summary>
public sealed class DropdownListTests
{
    private static readonly Vector2 Upper = new(640, 300);
    private static readonly Vector2 Lower = new(640, 340);

    [Fact]
    public void An_open_list_takes_clicks_over_the_rows_below_it_and_only_one_list_is_open()
    {
        var (ui, upper, lower, _, pressed) = Panel();

        ui.Click(Upper);
        Assert.True(upper.IsOpen);
        // Lower list and button lie under upper's rows: the click chooses upper's third row.
        ui.Click(Upper + new Vector2(0, 40 * 3));
        Assert.Equal(2, upper.Value);
        Assert.False(lower.IsOpen);
        Assert.Equal(0, pressed());

        ui.Click(Upper);
        ui.Click(Lower + new Vector2(150, 0)); // outside both: closes, presses nothing
        Assert.False(upper.IsOpen);
        ui.Click(Lower);
        Assert.True(lower.IsOpen);
        Assert.Same(lower, ui.Events.OpenDropdown);
        Assert.False(upper.IsOpen);
    }

    [Fact]
    public void A_click_outside_an_open_list_closes_it_without_pressing_what_is_under_the_pointer()
    {
        var (ui, upper, _, button, pressed) = Panel();
        ui.Click(Upper);
        var buttonAt = new Vector2(640, 600);
        ui.Click(buttonAt);
        Assert.False(upper.IsOpen);
        Assert.Equal(0, pressed());

        ui.Click(buttonAt);
        Assert.Equal(1, pressed());
        Assert.True(button.IsAlive);
    }

    [Theory]
    [InlineData(new[] { Key.DownArrow, Key.DownArrow, Key.Enter }, 2)]
    [InlineData(new[] { Key.DownArrow, Key.UpArrow, Key.UpArrow, Key.Space }, 0)]
    [InlineData(new[] { Key.S, Key.S, Key.S, Key.S, Key.Enter }, 3)]
    [InlineData(new[] { Key.DownArrow, Key.Escape }, 0)]
    public void Keys_move_through_an_open_list_choose_a_row_or_close_it(Key[] keys, int chosen)
    {
        var (ui, upper, _, _, _) = Panel();
        ui.Click(Upper);
        var escapeSeen = false;
        foreach (var key in keys)
        {
            ui.World.Input.QueueKeyDown(key);
            ui.World.Step(0.02f);
            escapeSeen |= ui.World.Input.GetKeyDown(Key.Escape);
        }

        Assert.False(upper.IsOpen);
        Assert.Equal(chosen, upper.Value);
        // The list took Escape for itself: the panel under it does not see it and stays open.
        Assert.False(escapeSeen);
    }

    private static (UiFixture Ui, Dropdown Upper, Dropdown Lower, Button Button, Func<int> Pressed) Panel()
    {
        var ui = new UiFixture();
        var upper = ui.Add("Upper", Vector2.Zero, Upper, new Vector2(200, 40)).AddComponent<Dropdown>();
        upper.Options = ["A", "B", "C", "D"];
        var lower = ui.Add("Lower", Vector2.Zero, Lower, new Vector2(200, 40)).AddComponent<Dropdown>();
        lower.Options = ["X", "Y"];
        var buttonObj = ui.Add("Button", Vector2.Zero, new Vector2(640, 420), new Vector2(200, 40));
        var button = buttonObj.AddComponent<Button>();
        var far = ui.Add("Far", Vector2.Zero, new Vector2(640, 600), new Vector2(200, 40)).AddComponent<Button>();
        var presses = 0;
        button.OnClick.AddListener(() => presses++);
        far.OnClick.AddListener(() => presses++);
        ui.World.Step(0.02f);
        return (ui, upper, lower, far, () => presses);
    }
}
