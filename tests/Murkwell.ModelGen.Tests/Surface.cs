using System.Numerics;

namespace Murkwell.ModelGen.Tests;

/// <summary>
/// Checks a triangle list as a solid's skin. Vertices at the very same place count as one (a figure
/// writes a vertex once per side of a picture seam), so a hole or a flipped triangle anywhere shows.
/// </summary>
internal static class Surface
{
    /// <summary>What is wrong with the surface, or null when it is closed and every triangle is wound the same way.</summary>
    public static string? Problem(IReadOnlyList<Vector3> positions, IReadOnlyList<int> indices)
    {
        var weld = Weld(positions);
        var directed = new HashSet<(int, int)>();
        for (var t = 0; t < indices.Count; t += 3)
        {
            var a = weld[indices[t]];
            var b = weld[indices[t + 1]];
            var c = weld[indices[t + 2]];
            if (a == b || b == c || c == a)
            {
                return $"triangle {t / 3} has two corners at one place";
            }

            foreach (var edge in (ReadOnlySpan<(int, int)>)[(a, b), (b, c), (c, a)])
            {
                if (!directed.Add(edge))
                {
                    return $"edge {edge} runs the same way in two triangles (one is flipped, or three meet there)";
                }
            }
        }

        foreach (var (a, b) in directed)
        {
            if (!directed.Contains((b, a)))
            {
                return $"edge ({a}, {b}) has a triangle on one side only: the surface has a hole";
            }
        }

        return null;
    }

    /// <summary>The volume the triangles enclose: positive when they are wound counter-clockwise seen from outside.</summary>
    public static double Volume(IReadOnlyList<Vector3> positions, IReadOnlyList<int> indices)
    {
        var volume = 0.0;
        for (var t = 0; t < indices.Count; t += 3)
        {
            volume += Vector3.Dot(positions[indices[t]], Vector3.Cross(positions[indices[t + 1]], positions[indices[t + 2]])) / 6.0;
        }

        return volume;
    }

    /// <summary>For each vertex, the first vertex at exactly its place.</summary>
    public static int[] Weld(IReadOnlyList<Vector3> positions)
    {
        var first = new Dictionary<Vector3, int>();
        var weld = new int[positions.Count];
        for (var v = 0; v < positions.Count; v++)
        {
            weld[v] = first.TryAdd(positions[v], v) ? v : first[positions[v]];
        }

        return weld;
    }
}
