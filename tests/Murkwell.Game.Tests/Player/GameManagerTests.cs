/*
 * Loads a GamePlay scene written as code and checks how its GameManager sets up the level, pauses
 * and ends it. The Scene helper stores the level number and registers the templates; each test
 * then loads GamePlay itself and steps the world. From there the tests look up the manager in the
 * loaded scene and do not use the one PlayFixture built. Delays are checked by counting frames of
 * 0.02 s.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Tests.Player;

/// <summary>Level set-up from its template, the missing-level decision, key entries, pause and the level's end.</summary>
public class GameManagerTests
{
    [Fact]
    public void TheLevelIsBuiltUnderLevelsWithThePlayerOnItsSpawnPointAndOldKeysCleared()
    {
        using var f = Scene(level: 3, withTemplate: true);
        // One numbered key and one named key are left over. FrontDoorKey is also the name carried
        // by the key object in the level template, and both entries must read 0 after set-up.
        f.World.Store.SetInt("Key2", 2);
        f.World.Store.SetInt("FrontDoorKey", 1);
        f.World.Scenes.LoadSceneNow("GamePlay");
        // Gives the newly loaded manager a frame to run before its results are read.
        f.World.Step(0.02f);

        var manager = f.World.FindFirst<GameManager>()!;
        Assert.Equal("Levels", manager.LevelObject!.Parent!.Name);
        var player = f.World.FindByName("Player (1)")!;
        Assert.True(player.ActiveSelf);
        // The scene builds its player inactive and without a position, so the active flag, the
        // place and the 90 degree turn all come from the set-up.
        Assert.Equal(new Vector3(4f, 0f, 7f), player.Transform.Position);
        Assert.Equal(90f, player.Transform.EulerAngles.Y, 2);
        Assert.Equal(0, f.World.Store.GetInt("Key2"));
        Assert.Equal(0, f.World.Store.GetInt("FrontDoorKey"));
    }

    [Fact]
    public void AMissingLevelShowsAMessageAndReturnsToTheMainMenu()
    {
        using var f = Scene(level: 99, withTemplate: false);
        f.World.Scenes.LoadSceneNow("GamePlay");
        // Waits at most 400 frames, or 8 s, for the return to the menu, so a failure ends in an
        // assertion and not in an endless loop.
        for (var i = 0; i < 400 && f.World.Scenes.ActiveScene.Name != "start"; i++)
        {
            f.World.Step(0.02f);
        }

        Assert.Equal("start", f.World.Scenes.ActiveScene.Name);
        Assert.Contains(f.World.Log.Lines, l => l.Text.Contains("Levels/Level (99)", StringComparison.Ordinal));
    }

    [Fact]
    public void PauseFreezesAfterOneSecondAndAnEarlyResumeCancelsIt()
    {
        using var f = Scene(level: 3, withTemplate: true);
        f.World.Scenes.LoadSceneNow("GamePlay");
        f.World.Step(0.02f);
        var manager = f.World.FindFirst<GameManager>()!;

        manager.OnButtonClick("Pause");
        Assert.True(manager.pause_panel!.ActiveSelf);
        // The panel opens at once, but time runs on: 49 frames are 0.98 s, and two more make 1.02
        // s, past the one second.
        f.Frames(49);
        Assert.Equal(1f, f.World.Time.TimeScale);
        f.Frames(2);
        Assert.Equal(0f, f.World.Time.TimeScale);

        manager.OnButtonClick("Resume");
        manager.OnButtonClick("Pause");
        // Resuming after 10 frames, or 0.2 s, falls inside the wait. The 100 frames that follow
        // last 2 s, so a freeze still pending would show as a time scale of 0.
        f.Frames(10);
        manager.OnButtonClick("Resume");
        f.Frames(100);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(manager.pause_panel!.ActiveSelf);
    }

    [Theory]
    [InlineData(6, "GameWin")]
    [InlineData(7, GameManager.EndingScene)]
    public void CompletingUnlocksTheNextLevelAndALaterFailureDoesNotOverrideTheWin(int level, string shown)
    {
        using var f = Scene(level, withTemplate: true);
        f.World.Scenes.LoadSceneNow("GamePlay");
        f.World.Step(0.02f);
        var manager = f.World.FindFirst<GameManager>()!;

        manager.levelcomplete();
        // Failure is reported in the same frame as the win, before a scene has changed, and the
        // win must still decide which scene comes.
        manager.levelfailed();
        f.Frames(100);

        Assert.Equal(0, f.World.Store.GetInt("Level" + (level + 1)));
        // A missing entry reads 0 as well, so only HasKey proves that the next level was written.
        // Completing level 6 creates "Level7" with the value 0.
        Assert.True(f.World.Store.HasKey("Level" + (level + 1)));
        Assert.Equal(shown, f.World.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Prepares a fixture but loads nothing, so a test can still change the store before it loads
    /// GamePlay. Without a template the level's path leads nowhere, which is the missing-level
    /// case.
    /// </summary>
    private static PlayFixture Scene(int level, bool withTemplate)
    {
        var f = new PlayFixture();
        f.World.Store.SetInt("CurrentLevel", level);
        if (withTemplate)
        {
            f.World.Resources.Register<ObjectTemplate>(GameManager.LevelPath(level), new CodeTemplate("level", w =>
            {
                var root = w.CreateDetached("Level");
                var spawn = w.CreateDetached("Spawn");
                spawn.Transform.Position = new Vector3(4f, 0f, 7f);
                // This position and yaw are what the first test expects the player to take over.
                spawn.Transform.Rotation = EulerMath.FromEuler(0f, 90f, 0f);
                spawn.SetParentDuringTest(root);
                var key = w.CreateDetached("Key");
                key.AddComponent(new InterectableFurniture { Key = "FrontDoorKey" });
                key.SetParentDuringTest(root);
                return [root];
            }));
        }

        f.World.Scenes.Register("GamePlay", new CodeTemplate("GamePlay", w =>
        {
            var levels = w.CreateDetached("Levels");
            var manager = w.CreateDetached("GameManager");
            var gm = manager.AddComponent<GameManager>();
            var player = w.CreateDetached("Player (1)");
            // Starts inactive, so that the set-up has to bring the player into play.
            player.SetActiveDuringTest(false);
            gm.Player = player;
            var pause = w.CreateDetached("PausePanel");
            pause.SetActiveDuringTest(false);
            gm.pause_panel = pause;
            return [levels, manager, player, pause];
        }));
        // The scenes a level can lead to hold one empty object each; the tests only read the
        // active scene's name.
        foreach (var name in new[] { "start", "GameWin", "gamelose", GameManager.EndingScene })
        {
            f.World.Scenes.Register(name, new CodeTemplate(name, w => [w.CreateDetached(name)]));
        }

        return f;
    }
}
