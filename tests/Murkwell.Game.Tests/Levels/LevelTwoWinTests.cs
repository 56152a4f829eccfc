using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// Level 2 played from its spawn point to the win screen with nothing but the look and movement
/// axes, E and mouse clicks on the buttons where they are drawn, at common frame rates.
/// </summary>
public sealed class LevelTwoWinTests
{
    [Theory]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_key_from_the_bedroom_opens_the_study_and_its_map_piece_wins_the_level(int framesPerSecond)
    {
        using var level = LevelHost.Play(2, 1f / framesPerSecond);
        var bot = new PlayerBot(level);
        Assert.True(level.Manager.map1, "level 2 starts with its first piece");

        bot.Use("BedroomDoor/Leaf", "DoorButton", "E  OPEN");
        bot.Wait(1.2);
        Assert.True(Furniture(level, "BedroomDoor/Leaf").isOpen);

        bot.WalkTo(4f, 5f);
        bot.WalkTo(4f, 9.8f);
        bot.Use("Bedroom/KeyBoard/Key", "KeyPickButton", "E  TAKE KEY", click: true);
        Assert.False(level.Level("Bedroom/KeyBoard/Key").ActiveInHierarchy);

        bot.WalkTo(4f, 5f);
        bot.WalkTo(4f, 2.4f);
        bot.WalkTo(12f, 2.4f);
        bot.Use("StudyDoor/Leaf", "UnlockDoorButton", "E  UNLOCK");
        Assert.False(Furniture(level, "StudyDoor/Leaf").isLocked);
        bot.Use("StudyDoor/Leaf", "DoorButton", "E  OPEN", click: true);
        bot.Wait(1.2);

        bot.WalkTo(12f, 5f);
        bot.WalkTo(12f, 9.6f);
        bot.Use("Study/MapPiece", "PickMapPieces", "E  TAKE MAP PIECE");
        Assert.True(level.Manager.map2);
        Assert.True(level.Game.Arrive("GameWin"), "the level was not won");
        Assert.Equal(0, level.World.Store.GetInt("Level3", -1));

        // Every line of the log says what it is about: the unlock names its door and key entry.
        Assert.DoesNotContain(level.World.Log.Lines, l => !l.Text.Any(char.IsLetter));
        Assert.Contains(level.World.Log.Lines, l => l.Text.Contains("key entry \"Key2\" reads 2", StringComparison.Ordinal));
    }

    private static InterectableFurniture Furniture(LevelHost level, string path) =>
        level.Level(path).GetComponent<InterectableFurniture>()!;
}
