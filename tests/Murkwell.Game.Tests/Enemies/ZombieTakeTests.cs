/*
 * Plays one whole defeat with real input: the player walks and jumps into the pen, the zombie
 * notices, chases and takes it, and the close camera leads to the lose screen. The first loop
 * feeds input until the player object goes inactive or 100 frames have passed. The second steps
 * the host until the scene changes and watches on the way which camera draws and whether the fade
 * has begun.
 */
using System.Numerics;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>Level 3's penned zombie taking a player who walked into its sight, through to the lose screen.</summary>
public sealed class ZombieTakeTests
{
    [Fact]
    public void The_zombie_sees_chases_and_takes_the_player_and_after_its_close_camera_the_level_is_lost()
    {
        using var level = ZombieLevel.Play();
        var zombie = level.Zombie;
        var killCam = zombie.GetComponent<ZombieKillCam>()!;
        var closeCamera = killCam.closeCamera!.GetComponent<Camera>()!;

        // From the study, facing the boarded doorway of the zombie's pen, the player walks up, hops
        // over the boards and walks on into the pen.
        ZombieLevel.Post(zombie, new Vector3(11f, 1f, 14f), 90f);
        level.StandPlayer(14f, 10.6f, 0f);
        var start = level.World.Time.GameTime;
        var input = level.World.Input;
        // A capture can come before the 100 frames are over, so the loop also ends once the player
        // is inactive.
        for (var i = 0; i < 100 && level.Level.Player.ActiveSelf; i++)
        {
            input.SetAxis("Vertical", 1f);
            if (i == 20)
            {
                input.QueueButtonDown("Jump");
            }

            level.Step();
        }

        input.SetAxis("Vertical", 0f);
        // The walk starts at z 10.6 and the boards lie before 12.5. This check separates a failed
        // jump from a zombie that failed to react.
        Assert.True(level.Level.Player.Transform.Position.Z > 12.5f, "the player never got over the boards: " + level.Level.Where());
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
                    // One frame with the close camera and no fade is enough; later frames under
                    // the fade do not undo it.
                    closeCameraBeforeFade |= !level.World.Fade.IsActive;
                }

                return host.SceneName == "gamelose";
            },
            (int)(15.0 / host.FrameSeconds));

        Assert.True(ended, $"no lose screen within 15 s; zombie at {zombie.Transform.Position}, taken {zombie.HasTakenPlayer}");
        Assert.True(zombie.Roars >= 1);
        Assert.True(sawCloseCamera && closeCameraBeforeFade, "the close camera on the zombie was not shown before the fade");
        // Game time is measured from before the walk, so walk, chase and closing scene together
        // must fit in 15 seconds.
        Assert.True(level.World.Time.GameTime - start <= 15.0);
    }
}
