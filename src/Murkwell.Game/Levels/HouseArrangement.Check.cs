using System.Globalization;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Game.Levels;

/// <summary>The test a deal must pass before it is used, and the bounded dealing that applies it.</summary>
public static partial class HouseArrangement
{
    /// <summary>
    /// What is wrong with the level as it now lies: two things in one place, a thing set down inside
    /// a wall or a piece of furniture, and whatever the level checker finds. Empty when it can be won.
    /// </summary>
    public static List<string> Problems(SceneObject level, IReadOnlyList<SceneObject> things)
    {
        var problems = new List<string>();
        for (var i = 0; i < things.Count; i++)
        {
            for (var j = 0; j < i; j++)
            {
                if (Vector3.Distance(things[i].Transform.Position, things[j].Transform.Position) < SamePlace)
                {
                    problems.Add($"{things[i].Path}: {SamePlaceWords} {things[j].Path} already lies at");
                }
            }
        }

        var solids = new List<BoxCollider>();
        level.GetComponentsInChildren(solids);
        foreach (var thing in things)
        {
            if (InsideOf(thing, solids) is { } wall)
            {
                problems.Add(string.Format(CultureInfo.InvariantCulture, "{0}: its spot ({1:0.00}, {2:0.00}, {3:0.00}) is inside {4}", thing.Path,
                    thing.Transform.Position.X, thing.Transform.Position.Y, thing.Transform.Position.Z, wall.Owner.Path));
            }
        }

        if (problems.Count == 0)
        {
            problems.AddRange(LevelSolvability.Check(level));
            problems.AddRange(LevelSolvability.CheckOtherThings(level, things));
        }

        return problems;
    }

    /// <summary>
    /// Deals from <paramref name="seed"/> and keeps the first deal that passes <see cref="Problems"/>,
    /// trying the seeds after it up to <see cref="Tries"/> in all; with none passing the things go
    /// back to the file's own spots. Every refused deal is logged with why.
    /// </summary>
    public static ArrangementResult Arrange(SceneObject level, int seed, Action<string> log)
    {
        var things = Things(level);
        if (things.Count == 0)
        {
            return new ArrangementResult(null, 0);
        }

        var own = Own(things);
        for (var attempt = 0; attempt < Tries; attempt++)
        {
            var dealt = unchecked(seed + attempt);
            var chosen = Deal(things, dealt, own);
            Apply(things, chosen, own);
            List<string> problems;
            try
            {
                problems = Problems(level, things);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // A check that cannot be made has not passed: the deal is not used.
                problems = ["the reach check could not be made: " + ex.Message];
            }

            if (problems.Count == 0)
            {
                return new ArrangementResult(dealt, attempt);
            }

            log($"{level.Name}: the arrangement of seed {dealt.ToString(CultureInfo.InvariantCulture)} is refused, it cannot be won as dealt: {string.Join(" | ", problems)}");
        }

        Apply(things, new int[things.Count], own);
        log($"{level.Name}: no arrangement from seed {seed.ToString(CultureInfo.InvariantCulture)} passed in {Tries} deals; the things lie where the level file puts them.");
        return new ArrangementResult(null, Tries);
    }

    /// <summary>A solid box of the level, not the thing's own nor one holding it, that a collider of the thing sits inside.</summary>
    private static BoxCollider? InsideOf(SceneObject thing, List<BoxCollider> solids)
    {
        var own = new List<BoxCollider>();
        thing.GetComponentsInChildren(own, includeInactive: true);
        var probes = own.Select(b => b.Transform.TransformPoint(b.Center)).Append(thing.Transform.Position).ToList();
        foreach (var box in solids)
        {
            if (box.IsTrigger || !box.IsActiveAndEnabled || Holds(box.Owner, thing) || Holds(thing, box.Owner))
            {
                continue;
            }

            if (probes.Any(p => LevelSolvability.IsInside(box, p)))
            {
                return box;
            }
        }

        return null;
    }

    private static bool Holds(SceneObject root, SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }
}
