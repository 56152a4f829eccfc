using Murkwell.Engine.Characters;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Game.Common;
using Murkwell.Game.Enemies;
using Murkwell.Game.Player.Pickups;
using Murkwell.Game.Player.Vitals;
using Murkwell.Game.Scares;

namespace Murkwell.Game.GameFlow;

public sealed partial class GameManager
{
    private DifficultyRow _difficulty = DifficultyTable.Normal;

    /// <summary>The difficulty this night is played on, read from the progress store as the scene opened.</summary>
    public DifficultyRow Difficulty => _difficulty;

    /// <summary>
    /// Set before the level is built, so the enemies' eyes, ears and wind-ups follow the row from
    /// their first frame; what lives in the level's own content (paces, the stalker's hurt, the
    /// batteries, the torch) is changed once the level stands, by <see cref="ApplyDifficulty"/>.
    /// </summary>
    private void ChooseDifficulty()
    {
        var stored = Store.GetString(DifficultyTable.StoreKey);
        if (Store.HasKey(DifficultyTable.StoreKey) && !DifficultyTable.TryParse(stored, out _))
        {
            Log.Warning($"The progress store's {DifficultyTable.StoreKey} '{stored}' is no difficulty of this game; the night is played on {DifficultyTable.Default}.");
        }

        _difficulty = DifficultyTable.Use(World, DifficultyTable.Chosen(Store));
    }

    /// <summary>Runs once per level built: the rig and the level are fresh objects each time the scene opens, so no share is applied twice.</summary>
    private void ApplyDifficulty()
    {
        var row = _difficulty;
        if (Player?.GetComponent<TorchBattery>() is { } torch)
        {
            torch.drainPerSecond *= row.TorchDrainShare;
            torch.flickers = row.TorchFlickers;
        }

        if (CurrentLevel is not { } level)
        {
            return;
        }

        var scripted = new List<ZombieWalk>();
        level.GetComponentsInChildren(scripted, includeInactive: true);
        var endings = scripted.Select(w => w.Zombie).Where(z => z is not null).ToHashSet();

        ForEachIn<Enemy_Master>(level, hunter =>
        {
            if (!row.EnemiesPresent)
            {
                hunter.Owner.SetActive(false);
            }
            else if (hunter.GetComponent<NavMeshAgent>() is { } agent)
            {
                agent.Speed *= row.SpeedShare;
            }
        });

        ForEachIn<ZombieNPC>(level, zombie =>
        {
            if (!row.EnemiesPresent && !endings.Contains(zombie.Owner))
            {
                zombie.Owner.SetActive(false);
            }
            else if (zombie.GetComponent<CharacterMotor>() is { } motor)
            {
                // The agent's speeds are shares of the motor's full pace, so the pace is what changes.
                motor.FullPace *= row.SpeedShare;
            }
        });

        ForEachIn<EnemyBehaviour>(level, stalker => stalker.damage *= row.StalkerDamageShare);

        RemoveBatteries(level, row);
        Log.Info($"Night {currentLevel} is played on {row.Name}.");
    }

    /// <summary>Every one in the level, switched off or not: an enemy a script brings out later plays on the same row.</summary>
    private static void ForEachIn<T>(SceneObject level, Action<T> apply)
        where T : class
    {
        var found = new List<T>();
        level.GetComponentsInChildren(found, includeInactive: true);
        foreach (var one in found)
        {
            apply(one);
        }
    }

    /// <summary>
    /// Takes out the batteries the row does not keep, spread over the night in the order the level
    /// file places them, so the ones left are not all in the first rooms. Batteries a puzzle or a
    /// script brings out later (inactive as the level is built) are rewards and always stay.
    /// </summary>
    private void RemoveBatteries(SceneObject level, DifficultyRow row)
    {
        var placed = new List<PickupBattery>();
        level.GetComponentsInChildren(placed);
        placed.RemoveAll(b => !b.Owner.ActiveInHierarchy);
        var kept = row.BatteriesKept(placed.Count);
        if (kept >= placed.Count)
        {
            return;
        }

        var keep = new HashSet<int>();
        for (var j = 0; j < kept; j++)
        {
            keep.Add(j * placed.Count / kept);
        }

        for (var i = 0; i < placed.Count; i++)
        {
            if (!keep.Contains(i))
            {
                // Gone at once rather than at the end of the frame, so nothing this frame counts it as there to be found.
                placed[i].Owner.SetActive(false);
                World.Destroy(placed[i].Owner);
            }
        }
    }
}
