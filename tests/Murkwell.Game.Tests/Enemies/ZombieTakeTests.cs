using Murkwell.Engine.Rendering;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>Level 3's cellar zombie taking a player who walked into its sight, through to the lose screen.</summary>
public sealed class ZombieTakeTests
{
    [Fact]
    public void The_zombie_sees_chases_and_takes_the_player_and_after_its_close_camera_the_level_is_lost()
    {
        using var level = ZombieLevel.Play();
        var zombie = level.Zombie;
        var killCam = zombie.GetComponent<ZombieKillCam>()!;
        var closeCamera = killCam.closeCamera!.GetComponent<Camera>()!;

        // The player steps into the open cellar doorway, 5 m in front of the zombie, and stands.
        level.StandPlayer(18f, 4.5f, 0f);
        var start = level.World.Time.GameTime;
        var sawCloseCamera = false;
        var closeCameraBeforeFade = false;
        var host = level.Level.Game.Host;
        var ended = host.StepUntil(
            () =>
            {
                var drawing = Camera.FindActive(level.World);
                if (drawing == closeCamera)
                {
                    sawCloseCamera = true;
                    closeCameraBeforeFade |= !level.World.Fade.IsActive;
                }

                return host.SceneName == "gamelose";
            },
            (int)(15.0 / host.FrameSeconds));

        Assert.True(ended, $"no lose screen within 15 s; zombie at {zombie.Transform.Position}, taken {zombie.HasTakenPlayer}");
        Assert.True(zombie.Roars >= 1);
        Assert.True(sawCloseCamera && closeCameraBeforeFade, "the close camera on the zombie was not shown before the fade");
        Assert.True(level.World.Time.GameTime - start <= 15.0);
    }
}
