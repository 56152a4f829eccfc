/*
 * Plays out the two ways a player gets away from the zombie: stepping out of reach while a grab
 * winds up, and leaving its sight. Both run in the real level through ZombieLevel and read the
 * outcome from the zombie's own state. The first holds the zombie still so that only the player's
 * walk changes the distance; the second lets it walk, since its search has to take it somewhere.
 */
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
        // Subscribed before the zombie is worried, because the wind-up cue is raised within the
        // three frames that follow.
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
        // Checks that the walk really decided the case: from 0.9 the player needs only 0.1 more,
        // as standing at exactly the attack distance is already out of reach.
        Assert.Equal(backAway, Vector3.Distance(zombie.Transform.Position, player.Transform.Position) >= zombie.attackDistance);
        level.Seconds(0.4);

        Assert.False(zombie.IsWindingUp);
        Assert.Equal(taken, zombie.HasTakenPlayer);
        Assert.Equal(taken ? 0 : 1, zombie.GrabsDodged);
    }

    [Fact]
    public void A_zombie_that_loses_the_player_goes_to_where_it_last_saw_them_and_looks_round()
    {
        using var level = ZombieLevel.Play();
        var zombie = level.Zombie;
        level.StandPlayer(8f, 2f, 90f);
        var player = level.Level.Player;
        // Posted rather than just put, so that a random wander does not turn it away before it
        // sees the player.
        ZombieLevel.Post(zombie, player.Transform.Position + new Vector3(4f, 0f, 0f), 270f);
        Assert.True(level.Level.Game.Host.StepUntil(() => zombie.Vision!.isPlayerVisible, 100), "the zombie never saw the player");
        var seenAt = zombie.Vision!.lastPlayerPosition;

        // Gone from its sight: into the bedroom, behind the wall.
        level.StandPlayer(4f, 8f, 0f);
        Assert.True(level.Level.Game.Host.StepUntil(() => zombie.IsSearching, 100), "no search");
        // Heights are flattened on both sides, leaving only the distance along the floor; the
        // search point may lie up to 0.6 from the last sighting.
        Assert.InRange(Vector3.Distance(zombie.SearchPoint with { Y = 0f }, seenAt with { Y = 0f }), 0f, 0.6f);
        var start = level.World.Time.GameTime;
        Assert.True(level.Level.Game.Host.StepUntil(() => !zombie.IsSearching, 1500), "the search never ended");
        var took = level.World.Time.GameTime - start;

        Assert.InRange(Vector3.Distance(zombie.Transform.Position with { Y = 0f }, seenAt with { Y = 0f }), 0f, 1.5f);
        Assert.True(took >= ThreatTuning.SearchMinSeconds, $"the search took {took:0.0} s");
        Assert.False(zombie.HasTakenPlayer);
    }
}
