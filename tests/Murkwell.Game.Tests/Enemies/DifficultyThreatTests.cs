using System.Numerics;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Game.Common;
using Murkwell.Game.Enemies;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Movement;
using Murkwell.Game.Player.Vitals;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>
/// Each difficulty's row as the Lodger lives it: how near it makes out a player in the dark, how
/// far a noise carries to it, and how long its wind-up gives the player, each measured just inside
/// and just outside the row's reach.
/// </summary>
public sealed class DifficultyThreatTests
{
    public static TheoryData<Difficulty> Every => new(Enum.GetValues<Difficulty>());

    [Theory]
    [MemberData(nameof(Every))]
    public void The_row_sets_how_near_the_lodger_sees_in_the_dark(Difficulty difficulty)
    {
        var near = ThreatTuning.DarkSightRange * DifficultyTable.Row(difficulty).SightShare;
        Assert.True(SeenInTheDark(difficulty, near - 0.3f), $"{difficulty}: not seen {near - 0.3f:0.0} m off");
        Assert.False(SeenInTheDark(difficulty, near + 0.3f), $"{difficulty}: seen {near + 0.3f:0.0} m off");
    }

    [Theory]
    [MemberData(nameof(Every))]
    public void The_row_sets_how_far_a_noise_carries_to_the_lodger(Difficulty difficulty)
    {
        using var arena = EnemyArena.Open();
        DifficultyTable.Use(arena.World, difficulty);
        var lodgerAt = new Vector3(0f, 0f, -5f);
        var lodger = arena.Lodger(lodgerAt);
        lodger.GetComponent<Enemy_Detection>()!.Enabled = false;
        lodger.GetComponent<Enemy_NavWander>()!.Enabled = false;
        arena.Seconds(1.5);

        // A half-loud noise, so even Nightmare's reach stays on the arena's floor.
        const float level = 0.5f;
        var reach = level * ThreatTuning.MetresPerNoiseLevel * DifficultyTable.Row(difficulty).HearingShare;
        var hearing = Hearing.Of(arena.World);
        Assert.Equal(1, hearing.Emit(lodgerAt + new Vector3(0f, 0.9f, reach - 0.4f), level, null));
        Assert.Equal(0, hearing.Emit(lodgerAt + new Vector3(0f, 0.9f, reach + 0.4f), level, null));
    }

    [Theory]
    [MemberData(nameof(Every))]
    public void The_row_sets_how_long_the_wind_up_gives_the_player(Difficulty difficulty)
    {
        using var arena = EnemyArena.Open();
        DifficultyTable.Use(arena.World, difficulty);
        var (_, hub, attack) = AttackTests.StillLodger(arena);
        var player = arena.Player(new Vector3(0f, 0f, 2f));
        arena.Frames(1);
        hub.CallEventEnemySetNavTarget(player.Transform);
        arena.Frames(1);
        Assert.True(attack.IsWindingUp);

        var windUp = DifficultyTable.Row(difficulty).WindUpSeconds;
        arena.Seconds(windUp - 0.08);
        Assert.False(arena.LevelFailed, $"{difficulty}: the blow fell before {windUp} s");
        arena.Seconds(0.12);
        Assert.True(arena.LevelFailed, $"{difficulty}: no blow {windUp + 0.04} s after the wind-up began");
    }

    private static bool SeenInTheDark(Difficulty difficulty, float distance)
    {
        using var arena = EnemyArena.Open(lit: false);
        DifficultyTable.Use(arena.World, difficulty);
        var lodger = arena.Lodger(Vector3.Zero);
        lodger.GetComponent<Enemy_NavWander>()!.Enabled = false;
        lodger.GetComponent<Enemy_NavPursue>()!.Enabled = false;
        lodger.GetComponent<NavMeshAgent>()!.Enabled = false;
        // The near reach counts from the eyes, and the Lodger's stoop carries its eyes ahead of its feet.
        var eyes = lodger.Find("Body/Torso/Neck/Head/Eyes")!.Transform.Position;
        var player = arena.Player(new Vector3(eyes.X, 0.95f, eyes.Z + distance));
        player.AddComponent<FirstPersonController>();
        var torch = player.AddComponent<TorchBattery>();
        torch.switchedOn = false;
        arena.Seconds(0.5);

        lodger.GetComponent<Enemy_Detection>()!.Look();
        return lodger.GetComponent<Enemy_Master>()!.myTarget is not null;
    }
}
