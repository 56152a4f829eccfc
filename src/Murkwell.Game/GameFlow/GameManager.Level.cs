using System.Collections;
using System.Globalization;
using Murkwell.Engine.Core;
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
            StartRoutine(LevelMissing(path));
            return;
        }

        var holder = World.FindByName("Levels");
        CurrentLevel = World.Instantiate(template);
        if (holder is not null)
        {
            CurrentLevel.SetParent(holder, keepWorldPlacement: true);
        }

        CurrentLevel.SetActive(true);
        Log.Info($"Level {currentLevel} built from '{path}'.");
        ClearDoorKeys();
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
