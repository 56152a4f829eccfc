using System.Collections;
using System.Globalization;
using Murkwell.Engine.UI;
using Murkwell.Game.Levels;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Movement;

namespace Murkwell.Game.GameFlow;

public sealed partial class GameManager
{
    /// <summary>Seconds the missing-level message stays up before the main menu follows.</summary>
    public const float MissingLevelMessageSeconds = 2.5f;

    /// <summary>The door-key entries every key of the game writes; cleared whenever a level starts.</summary>
    public const int FirstNumberedKey = 2;
    public const int LastNumberedKey = 12;

    public static string LevelPath(int level) => "Levels/Level (" + level.ToString(CultureInfo.InvariantCulture) + ")";

    private void BuildLevel()
    {
        var path = LevelPath(currentLevel);
        var template = World.Resources.Load<ObjectTemplate>(path, reportMissing: false);
        if (template is null)
        {
            if (World.Resources.Exists(typeof(ObjectTemplate), path))
            {
                LevelBroken(path, Reason(path));
                return;
            }

            StartRoutine(LevelMissing(path));
            return;
        }

        var holder = World.FindByName("Levels");
        try
        {
            CurrentLevel = World.Instantiate(template);
        }
        catch (Engine.Content.ContentException ex)
        {
            // A value the level file holds but its component refuses (a floor plan's size, say) shows
            // as the template is built, here, rather than when the file was read.
            LevelBroken(path, ex.Message);
            return;
        }

        if (holder is not null)
        {
            CurrentLevel.SetParent(holder, keepWorldPlacement: true);
        }

        CurrentLevel.SetActive(true);
        Log.Info($"Level {currentLevel} built from '{path}'.");
        ClearDoorKeys();
        StartRoutine(ArrangeLevel(CurrentLevel));
        if (Player is not null && CurrentLevel.Children.Count > 0)
        {
            var spawn = CurrentLevel.GetChild(0).Transform;
            Player.Transform.Position = spawn.Position;
            Player.Transform.Rotation = spawn.Rotation;
            Player.GetComponent<FirstPersonController>()?.FaceAsPlaced();
            Player.SetActive(true);
        }
    }

    /// <summary>
    /// Deals this attempt's spots once the level has had its first frame, so its scripts have set it
    /// up (hidden things hidden, puzzles holding their drawers) and the reach check sees it as the
    /// player will; the scene is still behind the loading fade then.
    /// </summary>
    private IEnumerator ArrangeLevel(SceneObject level)
    {
        var arrangement = NightArrangement.Of(World);
        arrangement.Current = null;
        yield return null;
        if (level.IsDestroying || arrangement.SeedForAttempt(() => Random.Shared.Next(1, 100_000)) is not { } seed)
        {
            arrangement.Current = new ArrangementResult(null, 0);
            yield break;
        }

        var result = HouseArrangement.Arrange(level, seed, Log.Warning);
        arrangement.Current = result;
        if (result.Seed is { } dealt)
        {
            Log.Info($"Level {currentLevel} arranged from seed {dealt.ToString(CultureInfo.InvariantCulture)}.");
            var things = HouseArrangement.Things(level);
            if (HouseArrangement.InUse(things).Any(s => s != 0))
            {
                ArrangementHint.Show(level, things);
            }
        }
    }

    /// <summary>
    /// Keys are shared by name across levels, so a key picked up in an earlier level would open a
    /// door of this one. Runs after the level is built so the named entries of its own keys and
    /// doors are known too.
    /// </summary>
    private void ClearDoorKeys()
    {
        for (var n = FirstNumberedKey; n <= LastNumberedKey; n++)
        {
            var key = "Key" + n.ToString(CultureInfo.InvariantCulture);
            if (Store.HasKey(key))
            {
                Store.SetInt(key, 0);
            }
        }

        var furniture = new List<InterectableFurniture>();
        CurrentLevel?.GetComponentsInChildren(furniture, includeInactive: true);
        foreach (var f in furniture)
        {
            if (!string.IsNullOrEmpty(f.Key) && Store.HasKey(f.Key))
            {
                Store.SetInt(f.Key, 0);
            }
        }
    }

    private string Reason(string path)
    {
        try
        {
            World.Resources.LoadOrThrow(typeof(ObjectTemplate), path);
            return $"The level file for '{path}' could not be read.";
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return ex.Message;
        }
    }

    /// <summary>A level file that exists but cannot be used: the player sees why and which file, as for a broken scene.</summary>
    private void LevelBroken(string path, string reason)
    {
        Log.Error($"Level template '{path}' could not be built: {reason}");
        ErrorScreen.Show(World, "The house could not be loaded", reason, "MAIN MENU", () =>
        {
            Time.TimeScale = 1f;
            SceneMoves.FadeTo(World, "start");
        });
    }

    private IEnumerator LevelMissing(string path)
    {
        Log.Warning($"Level template '{path}' does not exist; back to the main menu.");
        if (MessageText is not null)
        {
            MessageText.Value = "This night is not available yet.";
            MessageText.Owner.SetActive(true);
        }

        yield return Wait.Seconds(MissingLevelMessageSeconds);
        Time.TimeScale = 1f;
        SceneMoves.FadeTo(World, "start");
    }
}
