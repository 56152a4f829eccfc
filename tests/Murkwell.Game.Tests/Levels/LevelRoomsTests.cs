/*
 * Loads each of the seven nights and checks the rooms of its floor plans in two passes. The first
 * takes rooms singly: both finishes must be set and some landmark must stand inside. The second
 * takes the pairs that Neighbours finds by scanning the plan's character grid, and compares their
 * finishes.
 */
using Murkwell.Game.Levels;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Every room of every night as built from its level file: a finish of its own, unlike the rooms it opens onto, and a landmark in it.</summary>
public sealed class LevelRoomsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Every_room_has_its_own_walls_and_floor_and_a_landmark(int night)
    {
        using var level = LevelHost.Play(night);
        var plans = new List<FloorPlan>();
        level.World.FindAll(plans);
        var landmarks = new List<Landmark>();
        level.World.FindAll(landmarks);
        // Without this, a night that built no rooms would pass, as the loops below would have
        // nothing to check.
        Assert.Contains(plans, p => p.Rooms.Count > 0);

        foreach (var plan in plans)
        {
            foreach (var room in plan.Rooms)
            {
                Assert.True(room.WallFinish is not null && room.FloorFinish is not null, $"night {night}: the {room.Name} has no wall or floor finish");
                // The landmark's position is turned back into a room and compared by reference, so
                // an equal-looking room elsewhere does not count.
                Assert.True(landmarks.Exists(l => ReferenceEquals(plan.RoomAt(l.Transform.Position), room)), $"night {night}: no landmark stands in the {room.Name}");
            }

            foreach (var (a, b) in Neighbours(plan))
            {
                // Both finishes must differ: a shared floor fails even when the walls are unlike.
                Assert.True(a.Wall != b.Wall && a.Floor != b.Floor,
                    $"night {night}: the {a.Name} ({a.Wall}, {a.Floor}) and the {b.Name} ({b.Wall}, {b.Floor}) open onto each other and look alike");
            }
        }
    }

    /// <summary>Rooms side by side with no wall between them, or with one doorway or gateway cell of no room between them.</summary>
    private static IEnumerable<(FloorRoom, FloorRoom)> Neighbours(FloorPlan plan)
    {
        // Ordered letter pairs, shared by both storeys: however long a border is, its pair comes
        // out once from each side.
        var pairs = new HashSet<(char, char)>();
        foreach (var upper in new[] { false, true })
        {
            var (rows, cells) = plan.StoreyRows(upper);
            // Rows may differ in length, so the column is checked against its own row; anything
            // outside the grid is no room.
            FloorRoom? At(int c, int r) => r >= 0 && r < cells.Count && c >= 0 && c < cells[r].Length ? plan.RoomOf(cells[r][c]) : null;
            // A passable cell that belongs to no room, such as a doorway; '#', 'W' and blanks
            // block.
            bool Open(int c, int r) => r >= 0 && r < rows.Count && c >= 0 && c < rows[r].Length && rows[r][c] is not ('#' or 'W' or ' ') && At(c, r) is null;
            for (var r = 0; r < cells.Count; r++)
            {
                for (var c = 0; c < cells[r].Length; c++)
                {
                    if (At(c, r) is not { } a)
                    {
                        continue;
                    }

                    foreach (var (dc, dr) in new[] { (1, 0), (0, 1), (-1, 0), (0, -1) })
                    {
                        // With room A at column 4, a doorway at 5 and room B at 6, the direct look
                        // finds no room, the cell is open, and the look two cells on finds B. A
                        // gap two cells wide yields nothing.
                        var b = At(c + dc, r + dr) ?? (Open(c + dc, r + dr) ? At(c + (2 * dc), r + (2 * dr)) : null);
                        if (b is not null && !ReferenceEquals(a, b) && pairs.Add((a.Letter, b.Letter)))
                        {
                            yield return (a, b);
                        }
                    }
                }
            }
        }
    }
}
