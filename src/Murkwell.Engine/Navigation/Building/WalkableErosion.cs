namespace Murkwell.Engine.Navigation.Building;

/// <summary>Removes the cells where an agent of the build's radius would overlap an obstacle or hang over a ledge.</summary>
/// <remarks>
/// A border cell is one that misses a neighbour straight or diagonally; whatever stands beyond it
/// (a wall, a drop, a low ceiling, the edge of the level) is an obstacle that starts at the border
/// cell's edge. The chessboard distance from the border, counted in cells, is then a lower bound
/// on the true clearance of a cell's nearest edge, so keeping cells at a distance of at least
/// radius / cell size keeps the whole walkable surface at least the radius clear.
/// Convex wall corners come out square rather than round, which costs a little room and never safety.
/// </remarks>
internal static class WalkableErosion
{
    public static void Erode(OpenHeightfield field, float radius)
    {
        var cells = (int)MathF.Ceiling((radius / field.CellSize) - 1e-3f);
        if (cells <= 0)
        {
            return;
        }

        var distance = new int[field.CellCount];
        var links = field.Neighbours;
        for (var c = 0; c < field.CellCount; c++)
        {
            distance[c] = IsBorder(links, c) ? 0 : int.MaxValue / 2;
        }

        // Forward pass looks back along -X and -Z, the backward pass along +X and +Z; with both
        // diagonals in each, two sweeps give the chessboard distance on any single floor.
        for (var z = 0; z < field.Depth; z++)
        {
            for (var x = 0; x < field.Width; x++)
            {
                var column = x + (z * field.Width);
                for (var c = field.ColumnStart[column]; c < field.ColumnStart[column + 1]; c++)
                {
                    Relax(distance, links, c, GridDirection.NegativeX, GridDirection.NegativeZ);
                    Relax(distance, links, c, GridDirection.NegativeZ, GridDirection.PositiveX);
                }
            }
        }

        for (var z = field.Depth - 1; z >= 0; z--)
        {
            for (var x = field.Width - 1; x >= 0; x--)
            {
                var column = x + (z * field.Width);
                for (var c = field.ColumnStart[column + 1] - 1; c >= field.ColumnStart[column]; c--)
                {
                    Relax(distance, links, c, GridDirection.PositiveX, GridDirection.PositiveZ);
                    Relax(distance, links, c, GridDirection.PositiveZ, GridDirection.NegativeX);
                }
            }
        }

        for (var c = 0; c < field.CellCount; c++)
        {
            if (distance[c] < cells)
            {
                field.Walkable[c] = false;
            }
        }
    }

    /// <summary>Takes the distance of the straight neighbour in <paramref name="first"/> and of the diagonal one beyond it in <paramref name="second"/>.</summary>
    private static void Relax(int[] distance, int[] links, int cell, int first, int second)
    {
        var straight = links[(cell * 4) + first];
        if (straight < 0)
        {
            return;
        }

        distance[cell] = Math.Min(distance[cell], distance[straight] + 1);
        var diagonal = links[(straight * 4) + second];
        if (diagonal >= 0)
        {
            distance[cell] = Math.Min(distance[cell], distance[diagonal] + 1);
        }
    }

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
