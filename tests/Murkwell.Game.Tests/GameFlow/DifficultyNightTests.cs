using Murkwell.Engine.Characters;
using Murkwell.Engine.Input;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Common;
using Murkwell.Game.Enemies;
using Murkwell.Game.Levels;
using Murkwell.Game.Player.Interaction;
using Murkwell.Game.Player.Pickups;
using Murkwell.Game.Player.Vitals;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>
/// Night 7 (the Lodger, a zombie, the stalker and six batteries) built on each difficulty, as the
/// gameplay scene builds it from the progress store: what its enemies, its torch, its batteries and
/// its map come to. The content's own numbers are Normal's: the Lodger walks at 1.7, the zombie's
/// full pace is 1.6, the stalker hurts 20 a time, the torch drains 0.2 a second.
/// </summary>
public sealed class DifficultyNightTests
{
    [Theory]
    [InlineData(Difficulty.Practice, 6)]
    [InlineData(Difficulty.Easy, 6)]
    [InlineData(Difficulty.Normal, 6)]
    [InlineData(Difficulty.Hard, 5)]
    [InlineData(Difficulty.Nightmare, 3)]
    public void Each_row_reaches_the_enemies_the_torch_the_batteries_and_the_map(Difficulty difficulty, int batteries)
    {
        var row = DifficultyTable.Row(difficulty);
        using var level = LevelHost.Play(7, prepare: store => DifficultyTable.Choose(store, difficulty));
        Assert.Equal(difficulty, level.Manager.Difficulty.Level);
        Assert.Same(row, DifficultyTable.Of(level.World));

        var lodger = level.Level("Hall/Lodger");
        var zombie = All<ZombieNPC>(level).Single();
        Assert.Equal(row.EnemiesPresent, lodger.ActiveInHierarchy);
        Assert.Equal(row.EnemiesPresent, zombie.Owner.ActiveInHierarchy);
        if (row.EnemiesPresent)
        {
            Assert.Equal(1.7f * row.SpeedShare, lodger.GetComponent<NavMeshAgent>()!.Speed, 3);
            Assert.Equal(1.6f * row.SpeedShare, zombie.GetComponent<CharacterMotor>()!.FullPace, 3);
        }

        Assert.Equal(30f * row.SightShare, lodger.GetComponent<Enemy_Detection>()!.SightReach, 3);
        Assert.Equal(30f * row.SightShare, zombie.GetComponent<NPCVision>()!.SightReach, 3);
        Assert.Equal(row.WindUpSeconds, lodger.GetComponent<Enemy_Attack>()!.WindUpSeconds, 3);
        Assert.Equal(row.WindUpSeconds, zombie.WindUpSeconds, 3);
        Assert.Equal(ThreatTuning.MetresPerNoiseLevel * row.HearingShare, Hearing.Of(level.World).Reach, 3);
        var stalker = All<EnemyBehaviour>(level).Single();
        Assert.True(stalker.Owner.ActiveInHierarchy, "the stalker stays on every difficulty");
        Assert.Equal(20f * row.StalkerDamageShare, stalker.damage, 3);

        Assert.Equal(batteries, All<PickupBattery>(level).Count(b => b.Owner.ActiveInHierarchy));

        // The torch in the hand, lit on a full battery: its drain over two seconds and its beam's flicker.
        var torch = level.Player.GetComponent<TorchBattery>()!;
        var vitals = level.Player.GetComponent<PlayerBehaviour>()!;
        level.Manager.Hand!.SetActive(true);
        level.Game.Step(2);
        var before = vitals.battery;
        level.Game.Seconds(2);
        Assert.True(torch.Lit);
        Assert.Equal(0.2f * row.TorchDrainShare * 2f, before - vitals.battery, 2);
        Assert.Equal(row.TorchFlickers ? FlickerKind.Flicker : FlickerKind.None, torch.beams[0].Flicker);

        var map = level.World.FindFirst<PaperMap>()!;
        level.Game.Host.Key(Key.M);
        level.Game.Step(2);
        Assert.Equal(row.MapOn, map.IsOpen);
    }

    private static List<T> All<T>(LevelHost level)
        where T : Murkwell.Engine.Core.Component
    {
        var found = new List<T>();
        level.LevelRoot.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
