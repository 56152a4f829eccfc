using Murkwell.Game.GameFlow;
using Murkwell.Game.Tests.GameFlow;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Level 7 on the real content: the whole map known from the start, and only the front door with its key wins, into the ending.</summary>
public sealed class LevelSevenTests
{
    [Fact]
    public void The_whole_map_is_known_and_walking_out_without_the_key_wins_nothing()
    {
        using var level = LevelHost.Play(7);
        for (var n = 1; n <= 12; n++)
        {
            Assert.True(level.Manager.GetMapFlag(n), "map piece " + n + " not granted");
            Assert.True(level.Game.Active(LevelHost.Hud + "MapDisplay/Map" + n), "map entry " + n + " not shown");
        }

        // Out on the porch (the locked door passed another way) but without the key.
        level.Stand(14f, 23.6f, 0f);
        level.Game.Seconds(1);
        Assert.Equal("GamePlay", level.World.Scenes.ActiveScene.Name);
        Assert.NotEqual(0, level.World.Store.GetInt("Level8", -1));
    }

    [Fact]
    public void With_the_key_the_player_unlocks_the_front_door_walks_out_and_the_ending_follows_within_a_frame()
    {
        using var level = LevelHost.Play(7);
        level.Stand(18f, 17.9f, 0f);
        Assert.True(level.Showing("KeyPickButton"), level.Where());
        Assert.True(level.Press("KeyPickButton"));
        level.Game.Step(2);
        var script = level.LevelRoot.GetComponent<Level7Manager>()!;
        Assert.True(script.HasKey());

        level.Stand(14f, 18.6f, 0f);
        Assert.True(level.Press("UnlockDoorButton"), level.Where());
        level.Game.Step(2);
        Assert.True(level.Press("DoorButton"), level.Where());
        level.Game.Seconds(1.2);

        // Walks out with the stick; the script ends the level in the frame the player is out.
        var outsideFrames = 0;
        Assert.True(level.Hold("Vertical", 1f, () =>
        {
            outsideFrames += script.Outside(level.Position) ? 1 : 0;
            return level.World.Store.GetInt("Level8", -1) == 0;
        }, maxFrames: 300), "walking out did not win: " + level.Where());
        Assert.InRange(outsideFrames, 1, 2);
        Assert.True(level.Game.Arrive(GameManager.EndingScene), "the ending did not follow");
    }

    [Fact]
    public void The_ending_shows_its_words_then_the_credits_then_the_way_to_the_main_menu()
    {
        using var game = MenuHost.AtMainMenu();
        game.Open(GameManager.EndingScene);
        var ending = game.World.FindFirst<EndingCredits>()!;
        Assert.Equal(EndingStage.Words, ending.Stage);
        Assert.True(game.Active("/Canvas/Words"));
        Assert.False(game.Active("/Canvas/MenuButton"));

        game.Seconds(EndingCredits.WordsSeconds + 0.2);
        Assert.Equal(EndingStage.Credits, ending.Stage);
        Assert.False(game.Active("/Canvas/Words"));
        Assert.True(game.Active("/Canvas/Credits"));
        var before = game.Host.ScreenPoint("/Canvas/Credits")!.Value.Y;
        game.Seconds(1);
        Assert.True(game.Host.ScreenPoint("/Canvas/Credits")!.Value.Y < before - 20f, "the credits do not rise");
        Assert.False(game.Active("/Canvas/MenuButton"));

        // A key hurries the credits on; then the button is there and leads home.
        game.Host.Key(Engine.Input.Key.Space);
        game.Host.Step(2);
        Assert.Equal(EndingStage.Done, ending.Stage);
        Assert.True(game.ClickOn("/Canvas/MenuButton"));
        Assert.True(game.Arrive("start"));
    }
}
