using System.Numerics;

namespace Murkwell.Engine.Navigation;

/// <summary>A hashed grid of the agents taking part in a crowd step, for finding near neighbours.</summary>
/// <remarks>Rebuilt from the agents' simulated positions whenever they moved; grows with the crowd, never in a steady step.</remarks>
internal sealed class AgentGrid
{
    private const float CellSize = 2f;

    private int[] buckets = new int[64];
    private int[] next = new int[32];
    private int[] cellX = new int[32];
    private int[] cellZ = new int[32];
    private int mask = 63;

    public void Build(NavAgent[] agents, int count)
    {
        if (next.Length < count)
        {
            var size = Math.Max(count, next.Length * 2);
            next = new int[size];
            cellX = new int[size];
            cellZ = new int[size];
        }

        if (buckets.Length < count * 2)
        {
            buckets = new int[(int)BitOperations.RoundUpToPowerOf2((uint)(count * 2))];
            mask = buckets.Length - 1;
        }

        Array.Fill(buckets, -1);
        for (var i = 0; i < count; i++)
        {
            var p = agents[i].Flat;
            var x = Cell(p.X);
            var z = Cell(p.Y);
            cellX[i] = x;
            cellZ[i] = z;
            var bucket = Hash(x, z);
            next[i] = buckets[bucket];
            buckets[bucket] = i;
        }
    }

    /// <summary>Indices of the agents other than <paramref name="self"/> within <paramref name="range"/>, the nearest first kept when there are more than fit.</summary>
    public int Query(NavAgent[] agents, int self, float range, Span<int> found, Span<float> distances)
    {
        var centre = agents[self].Flat;
        var x0 = Cell(centre.X - range);
        var x1 = Cell(centre.X + range);
        var z0 = Cell(centre.Y - range);
        var z1 = Cell(centre.Y + range);
        var count = 0;
        var rangeSquared = range * range;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                for (var i = buckets[Hash(x, z)]; i >= 0; i = next[i])
                {
                    if (i == self || cellX[i] != x || cellZ[i] != z)
                    {
                        continue;
                    }

                    var squared = Vector2.DistanceSquared(agents[i].Flat, centre);
                    if (squared > rangeSquared)
                    {
                        continue;
                    }

                    count = Insert(found, distances, count, i, squared);
                }
            }
        }

        return count;
    }

    /// <summary>Keeps the list sorted by distance, dropping the farthest when full.</summary>
    private static int Insert(Span<int> found, Span<float> distances, int count, int index, float squared)
    {
        if (count == found.Length && squared >= distances[count - 1])
        {
            return count;
        }

        var at = count < found.Length ? count : count - 1;
        while (at > 0 && distances[at - 1] > squared)
        {
            found[at] = found[at - 1];
            distances[at] = distances[at - 1];
            at--;
        }

        found[at] = index;
        distances[at] = squared;
        return Math.Min(count + 1, found.Length);
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    private int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & mask;
}
