/*
 * Follows the two ways into a later night: choosing it on the level select, and going on from the
 * win screen. Both carry the night through the store's CurrentLevel value into the gameplay scene,
 * where the GameManager builds the level that is then checked.
 */
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>The later nights through the screens a player uses: unlocked by the night before, chosen on the level select, built and played.</summary>
public sealed class LaterNightsFlowTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void A_night_unlocked_by_the_one_before_starts_from_the_level_select(int night)
    {
        using var game = MenuHost.AtMainMenu();
        // A stored 0 under the night's key is enough to unlock it. The night before has no entry
        // here, so for night 4 the lock on night 3 must still show.
        game.World.Store.SetInt("Level" + night, 0);
        game.Open("SelectLevel");
        Assert.False(game.Active($"/Canvas/Levels/Level{night}/Lock"));
        Assert.True(game.Active($"/Canvas/Levels/Level{night - 1}/Lock"), "the night before, never won, is unlocked too");

        Assert.True(game.Press($"/Canvas/Levels/Level{night}"));
        Assert.Equal(night, game.World.Store.GetInt("CurrentLevel"));
        Assert.True(game.Arrive("GamePlay"));
        game.Step(2);
        var manager = game.World.FindFirst<GameManager>()!;
        Assert.Equal(night, manager.PlayingLevel);
        Assert.Equal("Level (" + night + ")", manager.LevelObject?.Name);
    }

    [Fact]
    public void Next_night_after_level_three_plays_the_upstairs_level()
    {
        using var game = MenuHost.AtMainMenu();
        // The win screen reads the night just played from here, so 3 leads to 4.
        game.World.Store.SetInt("CurrentLevel", 3);
        game.Open("GameWin");

        Assert.True(game.Press("/Canvas/NextLevelButton"));
        Assert.True(game.Arrive("GamePlay"));
        game.Step(2);
        Assert.Equal(4, game.World.FindFirst<GameManager>()!.PlayingLevel);
        Assert.NotNull(game.World.FindFirst<Level4Manager>());
    }
}
