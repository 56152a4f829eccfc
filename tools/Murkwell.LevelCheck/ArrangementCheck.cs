using System.Globalization;
using Murkwell.Engine.Core;
using Murkwell.Game.Levels;

namespace Murkwell.LevelCheck;

/// <summary>
/// A level's arrangements put through the game's own test of a deal: every one when there are at
/// most <see cref="MostChecked"/>, else that many seeded deals, as the game would deal them. An
/// arrangement that lays two things in one place is one the game never deals, and is passed over.
/// </summary>
public sealed record ArrangementCheck(long Total, int Checked, int Refused, int Skipped, List<string> Problems)
{
    public const int MostChecked = 200;

    /// <summary>How many refused arrangements are named in the report; the rest are only counted.</summary>
    private const int Named = 3;

    /// <summary>"level N: C arrangements checked (of T), all can be won", or how many cannot.</summary>
    public string Line(int number)
    {
        var of = Total > Checked + Skipped ? string.Format(CultureInfo.InvariantCulture, " ({0} seeded deals of {1})", Checked + Skipped, Total) : string.Empty;
        var skipped = Skipped > 0 ? string.Format(CultureInfo.InvariantCulture, ", {0} passed over (two things in one place)", Skipped) : string.Empty;
        var verdict = Refused == 0 ? "all can be won" : string.Format(CultureInfo.InvariantCulture, "{0} cannot be won", Refused);
        return string.Format(CultureInfo.InvariantCulture, "level {0}: {1} arrangement{2} checked{3}{4}, {5}", number, Checked, Checked == 1 ? string.Empty : "s", of, skipped, verdict);
    }

    /// <summary>Checks the built level's arrangements and puts its things back where the file placed them.</summary>
    public static ArrangementCheck Every(SceneObject level)
    {
        var things = HouseArrangement.Things(level);
        var own = HouseArrangement.Own(things);
        var total = HouseArrangement.Count(things);
        var deals = total <= MostChecked
            ? Enumerable.Range(0, (int)total).Select(i => HouseArrangement.Numbered(things, i))
            : Enumerable.Range(1, MostChecked).Select(seed => HouseArrangement.Deal(things, seed, own));
        var problems = new List<string>();
        int done = 0, refused = 0, skipped = 0;
        foreach (var chosen in deals)
        {
            HouseArrangement.Apply(things, chosen, own);
            var found = HouseArrangement.Problems(level, things);
            if (found.Count > 0 && found.TrueForAll(p => p.Contains(HouseArrangement.SamePlaceWords, StringComparison.Ordinal)))
            {
                skipped++;
                continue;
            }

            done++;
            if (found.Count == 0)
            {
                continue;
            }

            refused++;
            if (refused <= Named)
            {
                problems.Add("spots " + string.Join(", ", chosen) + ": " + string.Join(" | ", found));
            }
        }

        HouseArrangement.Apply(things, new int[things.Count], own);
        return new ArrangementCheck(total, done, refused, skipped, problems);
    }
}
