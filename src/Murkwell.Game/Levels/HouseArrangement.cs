namespace Murkwell.Game.Levels;

/// <summary>
/// Where a night's movable things lie on this attempt. A placed thing with "Spots" in its level file
/// may lie at its own position (spot 0) or at any of them; a seed deals one spot to each, never two
/// things to one place, and a deal is used only once the same rules the level checker applies pass
/// with the things where it put them. Deals are made on a level already in the world, after its
/// first frame (its scripts have set it up), and only move transforms: nothing else of the level changes.
/// </summary>
public static partial class HouseArrangement
{
    /// <summary>Two spots nearer than this are one place: a key and a piece laid there would overlap.</summary>
    public const float SamePlace = 0.3f;

    /// <summary>The words of the problem two things in one place make, which only a hand-made arrangement can have.</summary>
    public const string SamePlaceWords = "dealt to the place";

    /// <summary>How many deals are tried, from the seed on, before the night falls back to the file's own spots.</summary>
    public const int Tries = 8;

    /// <summary>The things of a level that have other spots, in the level's own order.</summary>
    public static List<SceneObject> Things(SceneObject level)
    {
        var found = new List<SceneObject>();
        Collect(level, found);
        return found;
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        if (obj.Spots.Count > 0)
        {
            into.Add(obj);
        }

        foreach (var child in obj.Children)
        {
            Collect(child, into);
        }
    }

    /// <summary>How many arrangements the level has: the product of each thing's spot count (its own included), capped at what a long holds.</summary>
    public static long Count(IReadOnlyList<SceneObject> things)
    {
        long count = 1;
        foreach (var t in things)
        {
            count = count > long.MaxValue / (t.Spots.Count + 1) ? long.MaxValue : count * (t.Spots.Count + 1);
        }

        return count;
    }

    /// <summary>
    /// The spot each thing gets from <paramref name="seed"/>: the things are dealt in turn, each among
    /// the spots no earlier thing was dealt. The same seed always deals the same; a thing left with no
    /// free spot keeps its own. <paramref name="own"/> is where the file placed each (see <see cref="Own"/>).
    /// </summary>
    public static int[] Deal(IReadOnlyList<SceneObject> things, int seed, IReadOnlyList<(Vector3 Position, Quaternion Rotation)> own)
    {
        var dice = new SpotDice(seed);
        var chosen = new int[things.Count];
        var taken = new List<Vector3>();
        for (var i = 0; i < things.Count; i++)
        {
            var free = Enumerable.Range(0, things[i].Spots.Count + 1)
                .Where(s => !taken.Any(p => Vector3.Distance(p, WorldSpot(things[i], s, own[i].Position)) < SamePlace)).ToList();
            chosen[i] = free.Count == 0 ? 0 : free[dice.Below(free.Count)];
            taken.Add(WorldSpot(things[i], chosen[i], own[i].Position));
        }

        return chosen;
    }

    /// <summary>The arrangement numbered <paramref name="index"/> of <see cref="Count"/>, as mixed-radix digits over the things' spot counts.</summary>
    public static int[] Numbered(IReadOnlyList<SceneObject> things, long index)
    {
        var chosen = new int[things.Count];
        for (var i = 0; i < things.Count; i++)
        {
            var n = things[i].Spots.Count + 1;
            chosen[i] = (int)(index % n);
            index /= n;
        }

        return chosen;
    }

    /// <summary>Puts every thing at its chosen spot (0: where the file placed it).</summary>
    public static void Apply(IReadOnlyList<SceneObject> things, IReadOnlyList<int> chosen, IReadOnlyList<(Vector3 Position, Quaternion Rotation)> own)
    {
        for (var i = 0; i < things.Count; i++)
        {
            var t = things[i].Transform;
            if (chosen[i] == 0)
            {
                t.LocalPosition = own[i].Position;
                t.LocalRotation = own[i].Rotation;
                continue;
            }

            var spot = things[i].Spots[chosen[i] - 1];
            t.LocalPosition = spot.Position;
            t.LocalRotation = spot.Rotation ?? own[i].Rotation;
        }
    }

    /// <summary>The spot each thing lies at now (0: its own, or none of its spots).</summary>
    public static int[] InUse(IReadOnlyList<SceneObject> things) =>
        things.Select(t => 1 + t.Spots.ToList().FindIndex(s => Vector3.Distance(s.Position, t.Transform.LocalPosition) < 0.01f)).ToArray();

    /// <summary>Where the file placed each thing, taken before any deal moves it.</summary>
    public static List<(Vector3 Position, Quaternion Rotation)> Own(IReadOnlyList<SceneObject> things) =>
        things.Select(t => (t.Transform.LocalPosition, t.Transform.LocalRotation)).ToList();

    /// <summary>The thing's spot in world space; 0 is its own position, <paramref name="ownLocal"/>.</summary>
    private static Vector3 WorldSpot(SceneObject thing, int spot, Vector3 ownLocal)
    {
        var local = spot == 0 ? ownLocal : thing.Spots[spot - 1].Position;
        return thing.Parent is { } parent ? parent.Transform.TransformPoint(local) : local;
    }
}
