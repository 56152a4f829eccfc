/*
 * Runs LevelSolvability over levels 4 and 7, first as built and then after one deliberate change.
 * An intact level must give an empty list, so a problem found after a change comes from that
 * change. Breakages pairs each change with the text expected in the report, and the switch in the
 * test carries the change out on the live level before the check runs.
 */
using Murkwell.Game.Enemies;
using Murkwell.Game.Levels;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Levels 4 and 7 can be finished, and breaking their stairs' storey, their beats or their way out is caught and named.</summary>
public sealed class UpperLevelSolvabilityTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void The_upstairs_level_and_the_last_night_can_be_finished(int number)
    {
        using var level = LevelHost.Play(number);
        Assert.Empty(LevelSolvability.Check(level.LevelRoot));
    }

    /// <summary>
    /// Each row holds the level, the name of the change, the place named in the problem and the
    /// wording expected there. The front-door key appears twice because one wrong key gives two
    /// problems: a key 7 can no longer be had, and the way out lies behind a locked door.
    /// </summary>
    public static TheoryData<int, string, string, string> Breakages => new()
    {
        { 4, "attic key opens another door", "Attic/MapPiece", "does not pass a door still locked (/GamePlayRig/Levels/Level (4)/AtticDoor/Leaf)" },
        { 4, "stairs walled off", "Nursery/MapPiece", "no route from the spawn point" },
        { 4, "lodger's beat without a height", "Landing/Lodger", "spans floors at 0.0 and 3.3" },
        { 4, "lodger's beat in the air", "Landing/Lodger", "no floor at the middle of its patrol area" },
        { 7, "front-door key opens another door", "Level (7)", "cannot take a key 7" },
        { 7, "front-door key opens another door", "Porch/Out", "passes a door still locked (/GamePlayRig/Levels/Level (7)/FrontDoor/Leaf)" },
        { 7, "way out inside a wall", "Porch/Out", "no floor inside the exit volume" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_level_is_reported_with_what_is_wrong_and_where(int number, string breakage, string where, string what)
    {
        using var level = LevelHost.Play(number);
        // The names must match the rows exactly: an unmatched one changes nothing, and the test
        // then fails for want of a problem.
        switch (breakage)
        {
            case "attic key opens another door":
                level.Level("Kitchen/KeyBoard/Key").GetComponent<InterectableFurniture>()!.DoorKey = 5;
                break;
            case "stairs walled off":
                LevelSolvabilityTests.Wall(level, new System.Numerics.Vector3(18f, 1.5f, 16f), new System.Numerics.Vector3(2f, 3f, 0.3f));
                break;
            case "lodger's beat without a height":
                // Only the vertical extent matters here: at zero, the beat is reported as covering
                // both the ground floor at 0.0 and the storey at 3.3.
                level.Level("Landing/Lodger").GetComponent<Enemy_NavWander>()!.patrolExtents = new System.Numerics.Vector3(7.5f, 0f, 0.4f);
                break;
            case "lodger's beat in the air":
                // Height 9 is far above the upper floor at 3.3, so the middle of the beat has
                // nothing under it.
                level.Level("Landing/Lodger").GetComponent<Enemy_NavWander>()!.patrolCentre = new System.Numerics.Vector3(10f, 9f, 8f);
                break;
            case "front-door key opens another door":
                level.Level("Scullery/KeyBoard/Key").GetComponent<InterectableFurniture>()!.DoorKey = 5;
                break;
            case "way out inside a wall":
                level.Level("Porch/Out").Transform.Position = new System.Numerics.Vector3(4f, 1.2f, 23.6f);
                break;
        }

        // Frames pass between the change and the check so that the check sees the level as
        // altered.
        level.Game.Step(2);
        var problems = LevelSolvability.Check(level.LevelRoot);
        // Place and wording must occur in the same problem; other problems may stand beside it,
        // and a failure prints the whole list.
        Assert.True(problems.Any(p => p.Contains(where, StringComparison.Ordinal) && p.Contains(what, StringComparison.Ordinal)), breakage + " gave:\n" + string.Join("\n", problems));
    }
}
