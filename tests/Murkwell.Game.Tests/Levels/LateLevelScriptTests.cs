using Murkwell.Game.Enemies;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// The scripts of the cellars (level 5) and the grounds (level 6) on the real content: what they
/// grant at the start, that only the level's whole set of pieces wins, and that the win follows the
/// last piece within a frame. The enemies are switched off so a wandering zombie cannot end a case early.
/// </summary>
public sealed class LateLevelScriptTests
{
    // Where to stand in front of each piece (x, z, yaw), by piece number.
    private static readonly Dictionary<int, (string Path, float X, float Z, float Yaw)> Pieces = new()
    {
        [8] = ("WineCellar/MapPiece", 20f, 11.8f, 0f),
        [9] = ("Crypt/MapPiece", 16f, 21.8f, 0f),
        [10] = ("WellRoom/MapPiece", 32f, 21.8f, 0f),
        [11] = ("Greenhouse/MapPiece", 6f, 23.8f, 0f),
        [12] = ("Shed/MapPiece", 32f, 13.8f, 0f),
    };

    [Theory]
    [InlineData(5, 7, "8,9,10")]
    [InlineData(6, 10, "11,12")]
    public void The_earlier_pieces_are_granted_and_shown_and_the_own_ones_are_not(int number, int granted, string own)
    {
        using var level = Quiet(number);
        for (var piece = 1; piece <= 12; piece++)
        {
            var expected = piece <= granted;
            Assert.True(expected == level.Manager.GetMapFlag(piece), $"map{piece} at the start of level {number}");
        }

        foreach (var piece in own.Split(',').Select(int.Parse))
        {
            Assert.False(level.Game.Active(LevelHost.Hud + "MapDisplay/Map" + piece), "piece " + piece + " shown at the start");
        }

        Assert.True(level.Game.Active(LevelHost.Hud + "MapDisplay/Map" + granted), "the last granted piece is not on the map display");
        Assert.Equal(own.Split(',').Select(int.Parse), Assert.IsAssignableFrom<ILevelGoal>(LevelScript(level)).PiecesToWin);
    }

    [Theory]
    [InlineData(5, "8,9,10", true)]
    [InlineData(5, "10,9,8", true)]
    [InlineData(5, "9,10", false)]
    [InlineData(5, "8,10", false)]
    [InlineData(6, "11,12", true)]
    [InlineData(6, "12,11", true)]
    [InlineData(6, "12", false)]
    public void Only_the_whole_set_wins_and_the_win_comes_within_a_frame_of_the_last_piece(int number, string order, bool wins)
    {
        using var level = Quiet(number);
        var next = "Level" + (number + 1);
        var lockedBefore = level.World.Store.GetInt(next, -1);
        Assert.NotEqual(0, lockedBefore);

        foreach (var piece in order.Split(',').Select(int.Parse))
        {
            Assert.Equal(lockedBefore, level.World.Store.GetInt(next, -1));
            var (path, x, z, yaw) = Pieces[piece];
            level.Stand(x, z, yaw);
            Assert.True(level.Showing("PickMapPieces"), $"no pick button at piece {piece}: {level.Where()}");
            Assert.True(level.Press("PickMapPieces"));

            // The press is taken in the next frame; the win must follow in the frame after at the latest.
            for (var i = 0; i < 3 && !level.Manager.GetMapFlag(piece); i++)
            {
                level.Game.Step();
            }

            Assert.True(level.Manager.GetMapFlag(piece), $"piece {piece} was not taken");
            Assert.False(level.Level(path).ActiveInHierarchy, $"piece {piece} is still in the world");
            level.Game.Step();
            if (!wins || piece != int.Parse(order.Split(',')[^1]))
            {
                Assert.Equal(lockedBefore, level.World.Store.GetInt(next, -1));
            }
        }

        if (wins)
        {
            Assert.Equal(0, level.World.Store.GetInt(next, -1));
            Assert.True(level.Game.Arrive("GameWin"), "the full set did not end the level");
        }
        else
        {
            level.Game.Seconds(3);
            Assert.Equal("GamePlay", level.World.Scenes.ActiveScene.Name);
            Assert.Equal(lockedBefore, level.World.Store.GetInt(next, -1));
        }
    }

    private static object LevelScript(LevelHost level) =>
        level.LevelRoot.GetComponents<Engine.Core.Behaviour>().Single(b => b is ILevelGoal);

    /// <summary>The level with its enemies switched off.</summary>
    internal static LevelHost Quiet(int number)
    {
        var level = LevelHost.Play(number);
        var zombies = new List<ZombieNPC>();
        level.LevelRoot.GetComponentsInChildren(zombies);
        var stalkers = new List<EnemyBehaviour>();
        level.LevelRoot.GetComponentsInChildren(stalkers);
        foreach (var enemy in zombies.Select(z => z.Owner).Concat(stalkers.Select(s => s.Owner)))
        {
            enemy.SetActive(false);
        }

        level.Game.Step(2);
        return level;
    }
}
