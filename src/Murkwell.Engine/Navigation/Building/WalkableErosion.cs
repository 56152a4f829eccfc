using System.Runtime.CompilerServices;

namespace Murkwell.Engine.Navigation.Building;

/// <summary>Removes the cells where an agent of the build's radius would overlap an obstacle or hang over a ledge.</summary>
/// <remarks>
/// A border cell is one that misses a neighbour straight or diagonally; whatever stands beyond it
/// (a wall, a drop, a low ceiling, the edge of the level) is an obstacle that starts at the border
/// cell's edge. A cell is kept when no border cell lies within a square of radius k - 1 cells
/// around it, k being the radius in cells rounded up: then the nearest edge of the cell is at least
/// k cells from any obstacle. The square is tested as a run along Z followed by a run along X
/// (following links, so stacked floors stay apart). Convex wall corners come out square rather
/// than round, which costs a little room and never safety.
/// </remarks>
internal static class WalkableErosion
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Erode(OpenHeightfield field, float radius)
    {
        var cells = (int)MathF.Ceiling((radius / field.CellSize) - 1e-3f);
        if (cells <= 0)
        {
            return;
        }

        var clear = new bool[field.CellCount];
        var links = field.Neighbours;
        for (var c = 0; c < field.CellCount; c++)
        {
            clear[c] = !IsBorder(links, c);
        }

        var behind = new int[field.CellCount];
        var ahead = new int[field.CellCount];
        var clearAlongZ = new bool[field.CellCount];
        for (var x = 0; x < field.Width; x++)
        {
            Runs(field, clear, behind, ahead, clearAlongZ, cells, x, field.Width, field.Depth, GridDirection.NegativeZ, GridDirection.PositiveZ);
        }

        for (var z = 0; z < field.Depth; z++)
        {
            Runs(field, clearAlongZ, behind, ahead, field.Walkable, cells, z * field.Width, 1, field.Width, GridDirection.NegativeX, GridDirection.PositiveX);
        }
    }

    /// <summary>
    /// For the line of columns first, first + stride, ...: counts how many clear cells run back and
    /// forth from each cell along its links, and marks the cell kept when both runs reach <paramref name="cells"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Runs(OpenHeightfield field, bool[] clear, int[] behind, int[] ahead, bool[] kept, int cells, int first, int stride, int length, int back, int forth)
    {
        var links = field.Neighbours;
        var start = field.ColumnStart;
        for (var i = 0; i < length; i++)
        {
            var column = first + (i * stride);
            for (var c = start[column]; c < start[column + 1]; c++)
            {
                var previous = links[(c * 4) + back];
                behind[c] = !clear[c] ? 0 : previous < 0 ? 1 : behind[previous] + 1;
            }
        }

        for (var i = length - 1; i >= 0; i--)
        {
            var column = first + (i * stride);
            for (var c = start[column]; c < start[column + 1]; c++)
            {
                var next = links[(c * 4) + forth];
                ahead[c] = !clear[c] ? 0 : next < 0 ? 1 : ahead[next] + 1;
                kept[c] = behind[c] >= cells && ahead[c] >= cells;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool IsBorder(int[] links, int cell)
    {
        for (var d = 0; d < 4; d++)
        {
            var a = links[(cell * 4) + d];
            var b = links[(cell * 4) + ((d + 1) & 3)];
            if (a < 0 || b < 0)
            {
                return true;
            }

            if (links[(a * 4) + ((d + 1) & 3)] < 0 && links[(b * 4) + d] < 0)
            {
                return true;
            }
        }

        return false;
    }
}
