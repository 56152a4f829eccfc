using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// The nights' scripts on the real content, for the nights the cellar and grounds cases leave out:
/// what each grants at the start, that only its whole set of pieces wins (by the flags alone, however
/// they were set), and that every night's hint panel opens and closes from its script.
/// </summary>
public sealed class NightScriptTests
{
    [Theory]
    [InlineData(2, 1, "2")]
    [InlineData(3, 2, "3,4,5")]
    [InlineData(4, 5, "6,7")]
    public void A_night_grants_the_earlier_pieces_and_is_won_with_its_own_set_only(int number, int granted, string own)
    {
        using var level = LateLevelScriptTests.Quiet(number);
        for (var piece = 1; piece <= 12; piece++)
        {
            Assert.True(piece <= granted == level.Manager.GetMapFlag(piece), $"map{piece} at the start of level {number}");
        }

        var pieces = own.Split(',').Select(int.Parse).ToArray();
        var next = "Level" + (number + 1);
        var lockedBefore = level.World.Store.GetInt(next, -1);
        Assert.NotEqual(0, lockedBefore);

        // Every set but one: not won, whichever piece is missing.
        foreach (var missing in pieces)
        {
            foreach (var piece in pieces)
            {
                level.Manager.SetMapFlag(piece, piece != missing);
            }

            level.Game.Step(2);
            Assert.True(lockedBefore == level.World.Store.GetInt(next, -1), $"level {number} won without piece {missing}");
        }

        level.Manager.SetMapFlag(pieces[^1], true);
        level.Game.Step();
        Assert.Equal(0, level.World.Store.GetInt(next, -1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Every_nights_hint_panel_opens_twice_as_once_and_closes(int number)
    {
        using var level = LevelHost.Play(number);
        var script = level.LevelRoot.GetComponent<LevelScript>();
        Assert.NotNull(script);
        var panel = script.hint_panel;
        Assert.NotNull(panel);

        script.hint_animation();
        script.hint_animation();
        Assert.True(panel.ActiveSelf);

        script.hint_animation_Close();
        Assert.False(panel.ActiveSelf);
    }
}
