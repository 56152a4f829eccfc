/*
 * Runs LevelSolvability.Check on level templates and reads the list of problems it returns. Intact
 * levels must give an empty list, while the other tests damage a running level first and expect a
 * problem naming both the place and the fault. Break applies the damage for level 2, the
 * first-level test has its own switch, and both use Wall to block routes. After the damage the
 * game steps two frames before the check. The breakage names in the data tables are keys into
 * those switches, so the two must be changed together.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Levels;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Pickups;
using Murkwell.Game.Scares;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Every level template can be finished; and each way of breaking level 2 is caught and named.</summary>
public sealed class LevelSolvabilityTests
{
    private const string Key = "Bedroom/KeyBoard/Key";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_key_piece_and_switch_is_reachable_in_an_order_the_locks_allow(int number)
    {
        using var level = LevelHost.Play(number);
        Assert.Empty(LevelSolvability.Check(level.LevelRoot));
    }

    /// <summary>
    /// Each row is a breakage, the place the report must name and the text it must contain. A
    /// breakage is listed twice when two findings are expected; the misnumbered map piece, for one,
    /// is reported at the piece and at the level.
    /// </summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        { "wall in the key", Key, "no route from the spawn point" },
        { "wardrobe across the bedroom doorway", Key, "no route from the spawn point" },
        { "key raised out of reach", Key, "out of reach" },
        { "key without its collider", Key, "no solid collider" },
        { "key behind its own door", "Study/MapPiece", "does not pass a door still locked" },
        { "map piece numbered for another level", "Study/MapPiece", "map piece number 3 is not one of the pieces 2" },
        { "map piece numbered for another level", "Level (2)", "no map piece has number 2" },
        { "misspelt key tag", Key, "tagged 'Pickkey'" },
        { "misspelt key tag", Key, "'PickKey' was meant?" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_level_is_reported_with_what_is_wrong_and_where(string breakage, string where, string what)
    {
        using var level = LevelHost.Play(2);
        Break(level, breakage);
        level.Game.Step(2);

        var problems = LevelSolvability.Check(level.LevelRoot);
        // Both texts must occur in the same problem, since a match spread over two would not tie
        // the fault to its place. On failure the message lists every problem found.
        Assert.True(problems.Any(p => p.Contains(where, StringComparison.Ordinal) && p.Contains(what, StringComparison.Ordinal)), breakage + " gave:\n" + string.Join("\n", problems));
    }

    public static TheoryData<string, string, string> LevelOneBreakages => new()
    {
        { "hall walled off", "Level (1)", "no route from the spawn point to carry the torch into a volume" },
        { "cellar doorway walled up", "Cellar/Zombie", "no route into a volume that wins" },
        { "no zombie named", "Level (1)", "no zombie-walk volume names a zombie to let loose" },
        { "nothing shows the map piece", "Study/MapPiece", "starts hidden and nothing in the level shows it" },
        { "torch behind a wall", "Study/MapPiece", "no route from the spawn point" },
        { "map piece renumbered", "Level (1)", "has no map piece 1" },
    };

    [Theory]
    [MemberData(nameof(LevelOneBreakages))]
    public void A_broken_first_level_is_reported_by_what_its_scripted_ending_lacks(string breakage, string where, string what)
    {
        using var level = LevelHost.Play(1);
        // Shows that the level is sound before the damage, so a problem found afterwards comes
        // from the breakage.
        Assert.Empty(LevelSolvability.Check(level.LevelRoot));
        switch (breakage)
        {
            case "hall walled off":
                // Both ways into the hall; the cellar doorway would do as well as the far end.
                Wall(level, new Vector3(4f, 1.5f, 9.4f), new Vector3(2f, 3f, 0.3f));
                Wall(level, new Vector3(14f, 1.5f, 9.4f), new Vector3(2f, 3f, 0.3f));
                break;
            case "cellar doorway walled up":
                Wall(level, new Vector3(19.2f, 1.5f, 10f), new Vector3(0.3f, 3f, 2f));
                break;
            // Both volumes lose their zombie, because the expected report is that none of them
            // names one.
            case "no zombie named":
                level.Level("Hall/ReleaseVolume").GetComponent<ZombieWalk>()!.Zombie = null;
                level.Level("Hall/GoalVolume").GetComponent<ZombieWalk>()!.Zombie = null;
                break;
            case "nothing shows the map piece":
                level.Level("Bedroom/Torch").GetComponent<ObjectPickup>()!.MapPiece1 = null;
                break;
            case "torch behind a wall":
                var torch = level.Level("Bedroom/Torch").Transform.Position;
                // Two walls form a corner beside the torch: this one spans Z 0.9 to 3.1 on its low
                // X side, and the next closes off Z 3.15 to 3.45.
                Wall(level, new Vector3(torch.X - 1.3f, 1.5f, 2f), new Vector3(0.3f, 3f, 2.2f));
                Wall(level, new Vector3(torch.X - 0.5f, 1.5f, 3.3f), new Vector3(2f, 3f, 0.3f));
                break;
            case "map piece renumbered":
                level.Level("Study/MapPiece").GetComponent<InterectableFurniture>()!.MapPieceNumber = 2;
                break;
            // An unknown name throws, so a misspelt row fails at once instead of testing an
            // undamaged level.
            default:
                throw new ArgumentOutOfRangeException(nameof(breakage), breakage, null);
        }

        level.Game.Step(2);
        var problems = LevelSolvability.Check(level.LevelRoot);
        Assert.True(problems.Any(p => p.Contains(where, StringComparison.Ordinal) && p.Contains(what, StringComparison.Ordinal)), breakage + " gave:\n" + string.Join("\n", problems));
    }

    private static void Break(LevelHost level, string breakage)
    {
        var key = level.Level(Key);
        switch (breakage)
        {
            case "wall in the key":
                var p = key.Transform.Position;
                // Three walls make a U around the key: this one crosses at Z - 1.2, and the two at
                // X - 1.2 and X + 1.2 run from Z - 1.3 to Z + 0.3, overlapping its ends so that no
                // gap is left. The side towards +Z gets no wall from here.
                Wall(level, new Vector3(p.X, 1.5f, p.Z - 1.2f), new Vector3(2.6f, 3f, 0.2f));
                Wall(level, new Vector3(p.X - 1.2f, 1.5f, p.Z - 0.5f), new Vector3(0.2f, 3f, 1.6f));
                Wall(level, new Vector3(p.X + 1.2f, 1.5f, p.Z - 0.5f), new Vector3(0.2f, 3f, 1.6f));
                break;
            case "wardrobe across the bedroom doorway":
                var doorway = level.Level("BedroomDoor").Transform.Position;
                // Covers 0.8 to each side of the doorway and stands from the floor to 2.1, set 0.2
                // to 0.8 beyond the door's position.
                Wall(level, new Vector3(doorway.X, 1.05f, doorway.Z + 0.5f), new Vector3(1.6f, 2.1f, 0.6f));
                break;
            case "key raised out of reach":
                key.Transform.Position += new Vector3(0f, 1.3f, 0f);
                break;
            case "key without its collider":
                level.World.Destroy(key.GetComponent<BoxCollider>());
                break;
            case "key behind its own door":
                // The fault is expected at the study's map piece and not at the key, since what
                // suffers is the route that needs the door opened.
                key.GetComponent<InterectableFurniture>()!.DoorKey = 3;
                break;
            case "map piece numbered for another level":
                level.Level("Study/MapPiece").GetComponent<InterectableFurniture>()!.MapPieceNumber = 3;
                break;
            case "misspelt key tag":
                // Only the case of one letter differs from PickKey, which tests that the report
                // can suggest the tag that was meant.
                key.Tag = "Pickkey";
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(breakage), breakage, null);
        }
    }

    /// <summary>
    /// Adds a box collider with no rotation, centred on the given point. Size is the full extent,
    /// so a wall 3 high needs its centre at Y 1.5 to stand on the floor. It is parented to the
    /// level root, the same object that is passed to the check.
    /// </summary>
    internal static void Wall(LevelHost level, Vector3 centre, Vector3 size)
    {
        var wall = level.World.CreateObject("Obstacle", level.LevelRoot);
        wall.Transform.Position = centre;
        wall.AddComponent(new BoxCollider { Size = size });
    }
}
