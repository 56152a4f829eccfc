/*
 * Runs one in-process game through MenuDriver, whose Key presses a key for one frame and then
 * steps eight more, so each focus check sees the screen's answer. The choice is followed from the
 * store and the label to the GameManager of the loaded night.
 */
using Murkwell.Engine.UI;
using Murkwell.Game.Common;
using Murkwell.Game.GameFlow;
using Raylib_cs;

namespace Murkwell.Desktop.Tests.Menus;

/// <summary>The difficulty chosen on the level select by keys alone, through the device layer, and the night then played on it.</summary>
[Collection("game runs")]
public sealed class DifficultyKeysTests
{
    [Fact]
    public void Keys_choose_hard_under_the_nights_and_night_one_is_played_on_it()
    {
        using var game = new MenuDriver("SelectLevel");
        // A fresh store would bring up the content warning and brightness screens when Level1 is
        // pressed, holding back GamePlay.
        game.Host.World.Store.SetInt(Murkwell.Game.Access.AccessPage.CardsSeenKey, 1);
        game.Host.Step(90);
        var about = game.Host.World.FindByPath("/Canvas/Difficulty/About")!.GetComponent<Text>()!;
        Assert.StartsWith("NORMAL: ", about.Value, StringComparison.Ordinal);

        // The first key only shows the focus, on Level1; the next Down moves to Practice, three
        // Rights short of Hard.
        game.Key(KeyboardKey.Down);
        Assert.Equal("/Canvas/Levels/Level1", game.Focused);
        game.Key(KeyboardKey.Down);
        game.Key(KeyboardKey.Right);
        game.Key(KeyboardKey.Right);
        game.Key(KeyboardKey.Right);
        Assert.Equal("/Canvas/Difficulty/Hard", game.Focused);
        game.Key(KeyboardKey.Enter);
        Assert.Equal("Hard", game.Host.World.Store.GetString(DifficultyTable.StoreKey));
        Assert.StartsWith("HARD: ", about.Value, StringComparison.Ordinal);

        game.Key(KeyboardKey.Up);
        for (var i = 0; i < 4; i++)
        {
            game.Key(KeyboardKey.Left);
        }

        Assert.Equal("/Canvas/Levels/Level1", game.Focused);
        game.Key(KeyboardKey.Enter);
        Assert.True(game.Host.StepUntilScene("GamePlay", 600), $"stuck in {game.Host.SceneName}");
        game.Host.Step(5);
        // Read from the running night, so a choice stored but not applied fails here.
        Assert.Equal(Difficulty.Hard, game.Host.World.FindFirst<GameManager>()!.Difficulty.Level);
    }
}
