/*
 * Swaps a level's template for one that builds the real level and then turns its spawn point,
 * opens the play scene on it, and compares the player's forward direction with the spawn's. The
 * wrapper must be registered and the level number stored before the scene opens. Facing is read
 * soon after the start, a second later, and through the camera.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Tests.GameFlow;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// A level whose spawn point is turned: the player starts facing the way the spawn faces, and the
/// look does not swing the body back to the rig's own facing on the frames after.
/// </summary>
public sealed class SpawnFacingTests
{
    [Theory]
    [InlineData(2, 90f)]
    [InlineData(2, 180f)]
    [InlineData(3, 270f)]
    [InlineData(3, 45f)]
    public void The_player_faces_the_turned_spawn_point_once_the_level_has_started(int number, float yaw)
    {
        using var game = MenuHost.AtMainMenu();
        var path = GameManager.LevelPath(number);
        // The real template is loaded before the path is registered again; the wrapper calls it,
        // so loading it afterwards would hand the wrapper itself back.
        var real = game.World.Resources.Load<ObjectTemplate>(path)!;
        game.World.Resources.Register<ObjectTemplate>(path, new CodeTemplate(path, w =>
        {
            var roots = real.Build(w);
            roots[0].GetChild(0).Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
            return roots;
        }));

        game.World.Store.SetInt("CurrentLevel", number);
        game.Open("GamePlay");
        game.Seconds(0.5);

        var manager = game.World.FindFirst<GameManager>()!;
        var spawn = manager.LevelObject!.GetChild(0);
        Assert.Equal("Spawn", spawn.Name);
        var expected = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0f, yaw, 0f));
        // Proves the turned copy is the one in play, since an unturned spawn could match the
        // player and pass. Yaw 90 turns +Z to +X.
        Assert.True(Vector3.Distance(expected, spawn.Transform.Forward) < 1e-3f, "the copy's spawn is not turned");

        var player = game.World.FindByPath("/GamePlayRig/Player (1)")!;
        AssertFacing(spawn.Transform.Forward, player.Transform.Forward, "at the start");
        game.Seconds(1);
        AssertFacing(spawn.Transform.Forward, player.Transform.Forward, "a second later");
        var camera = player.Find("Camera")!.Transform;
        AssertFacing(spawn.Transform.Forward, camera.Forward, "through the camera");
    }

    /// <summary>
    /// Between unit vectors a distance of 0.001 is about 0.06 degrees.
    /// </summary>
    private static void AssertFacing(Vector3 expected, Vector3 actual, string when) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{when} the player faces {actual}, the spawn {expected}");
}
