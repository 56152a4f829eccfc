/*
 * Checks the timing and limits of the player's hurt and heal routines by stepping game time and
 * reading health between ticks. Each test starts a routine on the player, keeps its handle and
 * stops it with that handle. Sample times sit just before or after a tick, so they must move if an
 * interval changes.
 */
using Murkwell.Engine.UI;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// The hurt and heal routines on the real player, run the way the stalker runs them: on a
/// component of the caller's, stopped by the caller, one after the other.
/// </summary>
public sealed class PlayerVitalsTests
{
    [Fact]
    public void Being_seen_hurts_every_interval_down_to_0_and_the_first_heal_tick_restores_a_dead_player_in_full()
    {
        using var level = LevelHost.Play(2);
        var player = level.Player.GetComponent<PlayerBehaviour>()!;
        var bar = level.World.FindByPath(LevelHost.Hud + "HealthBar")!.GetComponent<Slider>()!;
        Assert.Equal(player.healthMax, player.health);
        Assert.Equal(player.healthMax, bar.MaxValue);
        Assert.Equal(player.healthMax, bar.Value);

        // 20 points a second, with the first loss after a full interval: 100 at 0.9 s, 60 at 2.9
        // s, 0 at 5.1 s. The sixth tick, by 6.1 s, must not go below 0.
        var hurt = player.StartRoutine(player.RemovePlayerHealth(20f, 1f));
        level.Game.Seconds(0.9);
        Assert.Equal(100f, player.health);
        level.Game.Seconds(2.0);
        Assert.Equal(60f, player.health);
        Assert.Equal(60f, bar.Value);
        level.Game.Seconds(2.2);
        Assert.Equal(0f, player.health);
        level.Game.Seconds(1.0);
        Assert.Equal(0f, player.health);
        Assert.Equal(0f, bar.Value);

        // The hurt routine goes on ticking at 0 health, so it has to stop before healing starts or
        // the two would work against each other.
        player.StopRoutine(hurt);
        var heal = player.StartRoutine(player.StartHealPlayer(player.healValue, player.secondToHeal));
        level.Game.Seconds(5);
        Assert.Equal(0f, player.health);
        level.Game.Seconds(5.2);
        Assert.Equal(100f, player.health);
        player.StopRoutine(heal);

        // The bar follows health, within its range.
        Assert.Equal(player.healthMax, bar.Value);
    }

    /// <summary>
    /// The test for full comes before the addition, so 98 rises to 103 on the first tick and only
    /// the second brings it to 100.
    /// </summary>
    [Theory]
    [InlineData(98f, 103f, 100f)]
    [InlineData(50f, 55f, 60f)]
    [InlineData(100f, 100f, 100f)]
    public void Healing_adds_its_value_below_full_and_snaps_to_full_at_or_above_it(float from, float afterOne, float afterTwo)
    {
        using var level = LevelHost.Play(2);
        var player = level.Player.GetComponent<PlayerBehaviour>()!;
        player.health = from;
        var heal = player.StartRoutine(player.StartHealPlayer(5f, 1f));
        level.Game.Seconds(1.1);
        Assert.Equal(afterOne, player.health);
        level.Game.Seconds(1.0);
        Assert.Equal(afterTwo, player.health);
        player.StopRoutine(heal);
        // Two more intervals pass after the stop; the case at 60 would reach 70 if the routine
        // still ran.
        level.Game.Seconds(2.0);
        Assert.Equal(afterTwo, player.health);
    }
}
