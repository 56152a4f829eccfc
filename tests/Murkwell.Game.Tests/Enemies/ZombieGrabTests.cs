using System.Numerics;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>The zombie's grab winds up like the Lodger's strike: a player who backs away in time is not taken.</summary>
public sealed class ZombieGrabTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Backing_out_of_reach_during_the_wind_up_escapes_the_grab(bool backAway, bool taken)
    {
        using var level = ZombieLevel.Play();
        var zombie = level.Zombie;
        ZombieLevel.Hold(zombie);
        level.StandPlayer(10f, 2f, 90f);
        var player = level.Level.Player;
        ZombieLevel.Put(zombie, player.Transform.Position + new Vector3(0.9f, 0f, 0f), 270f);
        var cues = new List<ThreatCue>();
        ThreatCues.Of(level.World).Cue += cues.Add;
        zombie.isWorried = true;
        level.Step(3);
        Assert.True(zombie.IsWindingUp);
        Assert.Contains(cues, c => c.Kind == ThreatCueKind.WindUp && c.Sound == "ZombieWindUp");

        // Walking backwards (the player faces the zombie) from 0.1 s to 0.5 s of the wind-up.
        level.Seconds(0.1);
        level.World.Input.SetAxis("Vertical", backAway ? -1f : 0f);
        level.Seconds(0.4);
        level.World.Input.SetAxis("Vertical", 0f);
        Assert.False(zombie.HasTakenPlayer);
        Assert.Equal(backAway, Vector3.Distance(zombie.Transform.Position, player.Transform.Position) >= zombie.attackDistance);
        level.Seconds(0.4);

        Assert.False(zombie.IsWindingUp);
        Assert.Equal(taken, zombie.HasTakenPlayer);
        Assert.Equal(taken ? 0 : 1, zombie.GrabsDodged);
    }
}
