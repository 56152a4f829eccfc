using Murkwell.Engine.Input;
using Murkwell.Game.Enemies;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// The stalkers of the real nights, met the way a player meets them: the scullery's looks back down
/// its room and takes a player who keeps looking; the menu opens at every health, the taking's
/// included; the crying and whispering volumes of nights 4 and 7 sound for the player's rig.
/// </summary>
public sealed class StalkerPlayTests
{
    /// <summary>Where the scullery's stalker is met: from the doorway's side of the room, and at the key.</summary>
    [Theory]
    [InlineData(20f, 16f, 70f)]
    [InlineData(18.5f, 17.6f, 95f)]
    public void Looking_at_the_scullery_stalker_until_health_runs_out_ends_on_the_lose_screen(float x, float z, float yaw)
    {
        using var level = LevelHost.Play(7);
        var player = level.Player.GetComponent<PlayerBehaviour>()!;
        var stalker = level.Level("Scullery/Stalker").GetComponent<EnemyBehaviour>()!;
        level.Stand(x, z, yaw);
        level.Game.Seconds(1.2);
        Assert.True(stalker.InSight, $"the stalker does not see the player looking at it: {level.Where()}");
        Assert.True(player.health < 100f);

        level.Game.Seconds(4.2);
        Assert.Equal(0f, player.health);
        Assert.True(stalker.Taking);
        Assert.Equal("GamePlay", level.World.Scenes.ActiveScene.Name);
        Assert.True(level.Game.Arrive("gamelose"), "no lose screen after the stalker took the player");
    }

    [Fact]
    public void The_scullery_stalker_off_screen_does_not_hurt_the_player_taking_the_key()
    {
        using var level = LevelHost.Play(7);
        var player = level.Player.GetComponent<PlayerBehaviour>()!;
        level.Stand(18f, 17.9f, 0f);
        level.Game.Seconds(3);
        Assert.Equal(100f, player.health);
        Assert.True(level.Showing("KeyPickButton"), level.Where());
    }

    /// <summary>At no health, in the middle of the taking, Escape and the pause button still open the menu; the taking waits under it.</summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("button")]
    public void The_menu_opens_at_no_health_and_the_taking_waits_under_it(string how)
    {
        using var level = LevelHost.Play(7);
        var bot = new PlayerBot(level);
        var player = level.Player.GetComponent<PlayerBehaviour>()!;
        var stalker = level.Level("Scullery/Stalker").GetComponent<EnemyBehaviour>()!;

        // Long enough a peak that the pause, which stops time a second after it is asked for, comes first.
        stalker.takeSeconds = 3f;
        level.Stand(20f, 16f, 70f);
        level.Game.Seconds(5.3);
        Assert.Equal(0f, player.health);
        Assert.True(stalker.Taking);

        if (how == "escape")
        {
            level.Game.Host.Key(Key.Escape);
            level.Game.Step(2);
        }
        else
        {
            bot.Click("/Canvas/PauseButton");
        }

        Assert.True(level.Game.Active("/Canvas/InGameMenuPanel"), "no menu at no health");
        level.Game.Seconds(4);
        Assert.Equal("GamePlay", level.World.Scenes.ActiveScene.Name);

        bot.Click("/Canvas/InGameMenuPanel/ContinueBtn");
        Assert.False(level.Game.Active("/Canvas/InGameMenuPanel"));
        Assert.True(level.Game.Arrive("gamelose"), "the taking did not go on after the menu");
    }

    [Theory]
    [InlineData(4, "Passage/Whisper", "Whisper")]
    [InlineData(7, "Nursery/Crying", "Cry")]
    public void An_ambient_volume_sounds_once_when_the_player_walks_into_it(int number, string path, string clip)
    {
        using var level = LevelHost.Play(number);
        var heard = new HeardSounds(level.World);
        var volume = level.Level(path).Transform.Position;
        var floor = volume.Y - 1.1f;
        level.Stand(volume.X, volume.Z + 2f, 180f, floor);
        Assert.Equal(0, heard.Count(clip));

        Assert.True(level.Hold("Vertical", 1f, () => heard.Count(clip) > 0, maxFrames: 150), $"no {clip} walking into {path}: {level.Where()}");
        level.Hold("Vertical", -1f, () => false, maxFrames: 100);
        level.Hold("Vertical", 1f, () => false, maxFrames: 100);
        Assert.Equal(1, heard.Count(clip));
    }
}
