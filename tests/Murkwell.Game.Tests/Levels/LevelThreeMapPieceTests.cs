/*
 * Collects level 3's map pieces in a given order by placing the player in front of each and
 * pressing the pick button. The Pieces table gives the standing spot and the number of the display
 * entry, so the room names in the test data must match its keys and the level's object paths.
 * After the last pick the test expects either a win with the next level's entry set to 0, or an
 * unchanged store and scene.
 */
namespace Murkwell.Game.Tests.Levels;

/// <summary>Level 3's three map pieces on the real content: each shows on the map display, and only the full set wins.</summary>
public sealed class LevelThreeMapPieceTests
{
    // Where to stand in front of each piece (x, z, yaw) and the map display entry it lights.
    private static readonly Dictionary<string, (float X, float Z, float Yaw, int Piece)> Pieces = new()
    {
        ["Bedroom"] = (2.2f, 7.0f, 270f, 3),
        ["Study"] = (12f, 9.8f, 0f, 4),
        ["Cellar"] = (18f, 9.8f, 0f, 5),
    };

    /// <summary>
    /// The full set comes in two orders to show that sequence does not matter; the pairs leave out
    /// a different room each time.
    /// </summary>
    [Theory]
    [InlineData("Bedroom,Study,Cellar", true)]
    [InlineData("Cellar,Bedroom,Study", true)]
    [InlineData("Bedroom,Study", false)]
    [InlineData("Study,Cellar", false)]
    public void Each_piece_shows_on_the_map_and_only_the_last_of_the_three_wins(string rooms, bool wins)
    {
        using var level = LevelHost.Play(3);
        Assert.True(level.Manager.map1 && level.Manager.map2, "level 3 starts with its first two pieces");
        Assert.True(level.Game.Active(LevelHost.Hud + "MapDisplay/Map2"));
        var lockedBefore = level.World.Store.GetInt("Level4", -1);
        // A stored 0 is what the win leaves, so the entry must not hold it beforehand or the final
        // check would prove nothing.
        Assert.NotEqual(0, lockedBefore);

        foreach (var room in rooms.Split(','))
        {
            var (x, z, yaw, piece) = Pieces[room];
            var display = LevelHost.Hud + "MapDisplay/Map" + piece;
            Assert.False(level.Game.Active(display), room + " piece shown before it was picked");
            level.Stand(x, z, yaw);
            Assert.True(level.Showing("PickMapPieces"), "no pick button at the " + room + " piece: " + level.Where());
            Assert.True(level.Press("PickMapPieces"));
            level.Game.Step(2);
            Assert.False(level.Level(room + "/MapPiece").ActiveInHierarchy, room + " piece still in the world");
            // The last piece of a full set may already have left the gameplay scene, and the map
            // display is checked only while that scene is active.
            if (level.World.Scenes.ActiveScene.Name == "GamePlay")
            {
                Assert.True(level.Game.Active(display), room + " piece not on the map display");
            }
        }

        if (wins)
        {
            Assert.True(level.Game.Arrive("GameWin"), "the full set did not win the level");
            Assert.Equal(0, level.World.Store.GetInt("Level4", -1));
        }
        else
        {
            // Waits before checking, so that a win arriving late would still be caught.
            level.Game.Seconds(3);
            Assert.Equal("GamePlay", level.World.Scenes.ActiveScene.Name);
            Assert.Equal(lockedBefore, level.World.Store.GetInt("Level4", -1));
        }
    }
}
