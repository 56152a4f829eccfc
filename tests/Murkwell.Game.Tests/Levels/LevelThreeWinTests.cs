/*
 * Wins level 3 in one ordered run, repeated at three frame rates. The bot walks between floor
 * points and uses objects by level path, HUD button and expected caption, by key or by click. The
 * bedroom key opens the study and the study key opens the cellar, so the route fixes the order of
 * the pick-ups.
 */
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// Level 3 played from its spawn point through both locked doors to the win screen with nothing but
/// the look and movement axes, E and mouse clicks on the buttons where they are drawn.
/// </summary>
public sealed class LevelThreeWinTests
{
    [Theory]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(144)]
    public void Two_keys_open_the_study_and_the_cellar_and_the_three_pieces_win_the_level(int framesPerSecond)
    {
        // The float division gives the frame length: 50 makes 0.02 seconds, 144 about 0.0069.
        using var level = LevelHost.Play(3, 1f / framesPerSecond);

        var bot = new PlayerBot(level);

        bot.WalkTo(4f, 2.6f);
        bot.Use("BedroomDoor/Leaf", "DoorButton", "E  OPEN");
        bot.Wait(1.2);
        bot.WalkTo(4f, 5f);
        bot.WalkTo(2.3f, 7f);
        bot.Use("Bedroom/MapPiece", "PickMapPieces", "E  TAKE MAP PIECE", click: true);
        Assert.True(level.Manager.map3);
        bot.WalkTo(4f, 8f);
        bot.WalkTo(4f, 9.8f);
        bot.Use("Bedroom/KeyBoard/Key", "KeyPickButton", "E  TAKE KEY");

        // Goes back out through the bedroom door before turning along the hall; each of these legs
        // changes x or z alone.
        bot.WalkTo(4f, 5f);
        bot.WalkTo(4f, 2.4f);
        bot.WalkTo(12f, 2.4f);
        // Unlocking and opening are two uses of the same leaf, with a different button offered for
        // each.
        bot.Use("StudyDoor/Leaf", "UnlockDoorButton", "E  UNLOCK", click: true);
        bot.Use("StudyDoor/Leaf", "DoorButton", "E  OPEN");
        bot.Wait(1.2);
        bot.WalkTo(12f, 5f);
        bot.WalkTo(12f, 7f);
        bot.WalkTo(13.7f, 7f);
        bot.Use("Study/KeyBoard/Key", "KeyPickButton", "E  TAKE KEY");
        bot.WalkTo(12f, 7f);
        bot.WalkTo(12f, 9.6f);
        bot.Use("Study/MapPiece", "PickMapPieces", "E  TAKE MAP PIECE");
        Assert.True(level.Manager.map4);

        bot.WalkTo(12f, 5f);
        bot.WalkTo(12f, 2.4f);
        bot.WalkTo(18f, 2.4f);
        bot.Use("CellarDoor/Leaf", "UnlockDoorButton", "E  UNLOCK");
        Assert.False(Furniture(level, "CellarDoor/Leaf").isLocked);
        bot.Use("CellarDoor/Leaf", "DoorButton", "E  OPEN");
        bot.Wait(1.2);
        bot.WalkTo(18f, 5f);
        bot.WalkTo(17.8f, 9.6f);
        bot.Use("Cellar/MapPiece", "PickMapPieces", "E  TAKE MAP PIECE", click: true);

        // This piece completes the night's set, so the win scene itself shows that it was counted.
        Assert.True(level.Game.Arrive("GameWin"), "the level was not won");
        Assert.Equal(0, level.World.Store.GetInt("Level4", -1));
    }

    /// <summary>
    /// A wrong path throws with the path in its message; a leaf without the component fails when
    /// the caller reads a member.
    /// </summary>
    private static InterectableFurniture Furniture(LevelHost level, string path) =>
        level.Level(path).GetComponent<InterectableFurniture>()!;
}
