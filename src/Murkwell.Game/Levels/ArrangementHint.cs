using System.Text;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Levels;

/// <summary>
/// The hint panel of a night dealt anew. A level file's hint names the rooms its things lie in as
/// built, which a deal makes wrong; a dealt night's hint names the rooms they lie in now, from the
/// floor plans' own room names, and keeps the file's closing line when it is about batteries
/// (those are not dealt).
/// </summary>
public static class ArrangementHint
{
    /// <summary>The longest line the hint panel shows at its type size.</summary>
    private const int LineLength = 38;

    /// <summary>Rewrites the hint panel's text of the level's script for the things as they lie now; a level without a hint panel is left alone.</summary>
    public static void Show(SceneObject level, IReadOnlyList<SceneObject> things)
    {
        var scripts = new List<LevelScript>();
        level.GetComponentsInChildren(scripts, includeInactive: true);
        if (scripts.FirstOrDefault()?.hint_panel?.Find("Text")?.GetComponent<Text>() is not { } text)
        {
            return;
        }

        text.Value = For(level, things, text.Value);
    }

    /// <summary>"Tonight the house is arranged anew." and where each lies, with <paramref name="asBuilt"/>'s batteries line after.</summary>
    public static string For(SceneObject level, IReadOnlyList<SceneObject> things, string asBuilt)
    {
        var plans = new List<FloorPlan>();
        level.GetComponentsInChildren(plans, includeInactive: true);
        string Room(SceneObject thing) =>
            plans.Select(p => p.RoomAt(thing.Transform.Position)).FirstOrDefault(r => r is not null) is { } room && room.Name.Length > 0
                ? "the " + room.Name.ToLowerInvariant()
                : "somewhere";

        var pieces = new List<string>();
        var keys = new List<string>();
        foreach (var thing in things)
        {
            var taken = new List<InterectableFurniture>();
            thing.GetComponentsInChildren(taken, includeInactive: true);
            if (taken.FirstOrDefault(f => f.MapPieceNumber > 0) is not null)
            {
                pieces.Add(Room(thing));
            }
            else if (taken.FirstOrDefault(f => f.DoorKey > 0) is { } key)
            {
                keys.Add((key.pickupName.Length > 0 ? key.pickupName : "A key") + ": " + Room(thing) + ".");
            }
        }

        var words = new List<string> { "Tonight the house is arranged anew." };
        if (pieces.Count > 0)
        {
            words.Add((pieces.Count == 1 ? "The map piece: " : "Map pieces: ") + string.Join(", ", pieces) + ".");
        }

        words.AddRange(keys);
        var lines = Wrap(words);
        var last = asBuilt.Split('\n').LastOrDefault(l => l.Length > 0) ?? string.Empty;
        if (last.Contains("atteries", StringComparison.Ordinal))
        {
            lines.Add(last);
        }

        return string.Join("\n", lines);
    }

    /// <summary>Each sentence starts a line of its own and runs on to lines no longer than the panel's.</summary>
    private static List<string> Wrap(IEnumerable<string> sentences)
    {
        var lines = new List<string>();
        foreach (var sentence in sentences)
        {
            var line = new StringBuilder();
            foreach (var word in sentence.Split(' '))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > LineLength)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }

                line.Append(line.Length > 0 ? " " : string.Empty).Append(word);
            }

            lines.Add(line.ToString());
        }

        return lines;
    }
}
