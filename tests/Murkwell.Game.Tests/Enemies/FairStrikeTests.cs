using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>
/// A strike needs sight, the same storey and a wind-up the player can escape; a target long unseen
/// is forgotten. The Lodger here is the real template with its legs still; the player is announced
/// to it as detection would, so only the strike's own rules decide.
/// </summary>
public sealed class FairStrikeTests
{
    public enum Between { Nothing, Wall, Floor, Ledge130, Ledge100 }

    [Theory]
    [InlineData(Between.Nothing, true)]
    [InlineData(Between.Wall, false)]
    [InlineData(Between.Floor, false)]
    [InlineData(Between.Ledge130, false)]
    [InlineData(Between.Ledge100, true)]
    public void A_strike_needs_a_clear_line_and_the_same_storey(Between between, bool struck)
    {
        using var arena = EnemyArena.Open();
        var (_, hub, attack) = AttackTests.StillLodger(arena);
        // The player's centre stands 0.9 above its feet; every case keeps it within the 3.5 m reach.
        var at = between switch
        {
            Between.Floor => new Vector3(0f, 2.1f + 0.9f, 1.2f),
            Between.Ledge130 => new Vector3(0f, 1.3f + 0.9f, 2.2f),
            Between.Ledge100 => new Vector3(0f, 1.0f + 0.9f, 2.2f),
            _ => new Vector3(0f, 0.9f, 2.5f),
        };
        switch (between)
        {
            case Between.Wall:
                arena.Box("Wall", new Vector3(0f, 1.5f, 1.2f), new Vector3(4f, 3f, 0.2f));
                break;
            case Between.Floor:
                arena.Box("Upstairs", new Vector3(0f, 2.0f, 0f), new Vector3(8f, 0.2f, 8f));
                break;
            case Between.Ledge130:
                arena.Box("Ledge", new Vector3(0f, 0.65f, 2.2f), new Vector3(1.2f, 1.3f, 1.2f));
                break;
            case Between.Ledge100:
                arena.Box("Ledge", new Vector3(0f, 0.5f, 2.2f), new Vector3(1.2f, 1.0f, 1.2f));
                break;
        }

        var player = arena.Player(at);
        arena.Frames(1);
        Assert.True(Vector3.Distance(player.Transform.Position, Vector3.Zero) <= attack.AttackRange);
        hub.CallEventEnemySetNavTarget(player.Transform);
        arena.Seconds(ThreatTuning.WindUpSeconds + 0.1);

        Assert.Equal(struck, arena.LevelFailed);
        Assert.Equal(struck ? 1 : 0, attack.Strikes);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Stepping_out_of_reach_by_half_way_through_the_wind_up_escapes_the_blow(bool stepAway, bool struck)
    {
        using var arena = EnemyArena.Open();
        var (_, hub, attack) = AttackTests.StillLodger(arena);
        var player = arena.Player(new Vector3(0f, 0.95f, 3f));
        var cues = new List<ThreatCue>();
        ThreatCues.Of(arena.World).Cue += cues.Add;
        arena.Frames(1);
        hub.CallEventEnemySetNavTarget(player.Transform);
        arena.Frames(1);
        Assert.True(attack.IsWindingUp);
        Assert.Equal(ThreatCueKind.WindUp, Assert.Single(cues).Kind);
        Assert.Equal("LodgerWindUp", cues[0].Sound);

        // A walk backwards from 0.2 s to 0.5 s of the wind-up, at walking pace: 0.66 m, past the reach.
        var body = player.GetComponent<CharacterController>()!;
        arena.Seconds(0.2);
        for (var t = 0f; t < 0.3f; t += 0.02f)
        {
            if (stepAway)
            {
                body.Move(new Vector3(0f, 0f, 2.2f * 0.02f));
            }

            arena.Frames(1);
        }

        Assert.False(arena.LevelFailed);
        Assert.True(stepAway == Vector3.Distance(player.Transform.Position, Vector3.Zero) > attack.AttackRange, $"player at {player.Transform.Position}");
        arena.Seconds(0.4);

        Assert.False(attack.IsWindingUp);
        Assert.Equal(struck, arena.LevelFailed);
        Assert.Equal(struck ? 0 : 1, attack.Dodged);
    }

    [Fact]
    public void A_target_unseen_for_eight_seconds_is_forgotten_and_never_struck()
    {
        using var arena = EnemyArena.Open();
        var (_, hub, attack) = AttackTests.StillLodger(arena);
        var player = arena.Player(new Vector3(0f, 0.9f, 6f));
        arena.Frames(1);
        hub.CallEventEnemySetNavTarget(player.Transform);
        var seen = arena.Now;
        hub.EventCallEnemyLostTarget();

        arena.Seconds(ThreatTuning.ForgetSeconds - 0.2);
        Assert.Same(player.Transform, attack.attackTarget);
        Assert.Same(player.Transform, hub.rememberedTarget);
        Assert.Equal(seen, hub.lastSeenTime);

        arena.Seconds(0.4);
        Assert.Null(attack.attackTarget);
        Assert.Null(hub.rememberedTarget);

        // Forgotten, the player can walk right up to the enemy's back.
        player.Transform.Position = new Vector3(0f, 0.9f, 1.5f);
        arena.Seconds(6);
        Assert.False(arena.LevelFailed);
        Assert.False(attack.IsWindingUp);
    }
}
