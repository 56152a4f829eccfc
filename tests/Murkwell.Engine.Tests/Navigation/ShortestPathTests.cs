using System.Numerics;
using Murkwell.Engine.Navigation;

namespace Murkwell.Engine.Tests.Navigation;

/// <summary>
/// Paths are the shortest: checked against a visibility graph over the corners of the walls grown
/// by the agent radius (the free space the mesh stands for), solved with Dijkstra's algorithm.
/// The room is 12 m square with a wall across it at z = 0 broken by two gaps of different width
/// and place, so which gap is shorter depends on the ends. The search runs over the mesh's
/// rectangles, and the corridor it picks may cost a corner the free-space optimum does without,
/// so a path may be up to 2% longer than that optimum; the wrong gap costs a metre or more.
/// </summary>
public sealed class ShortestPathTests
{
    private static readonly Rect[] Walls =
    [
        new(-6f, -0.1f, -4f, 0.1f),
        new(-2.6f, -0.1f, 2f, 0.1f),
        new(3.4f, -0.1f, 6f, 0.1f),
        new(-1f, 2f, 1f, 2.6f),
    ];

    private static readonly NavMesh Mesh = NavFixtures.Build(input =>
    {
        NavFixtures.Floor(input, new Rect(-6f, -6f, 6f, 6f));
        foreach (var wall in Walls)
        {
            NavFixtures.Wall(input, wall);
        }
    });

    [Theory]
    [InlineData(-3.3f, -3f, -3.3f, 3f)]
    [InlineData(-5f, -3f, 5f, 3f)]
    [InlineData(0f, -2f, 0f, 4f)]
    [InlineData(5f, -1f, -5f, 1f)]
    [InlineData(1.5f, -0.8f, -1.5f, 0.8f)]
    [InlineData(-5f, 3f, 5f, 3.5f)]
    public void The_path_is_as_short_as_the_shortest_way_through_the_free_space(float fromX, float fromZ, float toX, float toZ)
    {
        var from = new Vector2(fromX, fromZ);
        var to = new Vector2(toX, toZ);
        var path = new NavMeshPath();
        Assert.True(Mesh.CalculatePath(new Vector3(fromX, 0, fromZ), new Vector3(toX, 0, toZ), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);

        var shortest = Shortest(from, to, NavFixtures.Radius);
        Assert.InRange(path.Length, shortest - 0.01f, (shortest * 1.02f) + 0.03f);
        var corners = path.Corners;
        for (var i = 1; i < corners.Length; i++)
        {
            foreach (var wall in Walls)
            {
                Assert.False(NavFixtures.SegmentTouches(corners[i - 1], corners[i], wall, NavFixtures.Radius - 0.02f), $"leg {i} cuts the radius round a wall");
            }
        }
    }

    private static float Shortest(Vector2 from, Vector2 to, float radius)
    {
        var nodes = new List<Vector2> { from, to };
        foreach (var w in Walls)
        {
            nodes.Add(new Vector2(w.MinX - radius, w.MinZ - radius));
            nodes.Add(new Vector2(w.MinX - radius, w.MaxZ + radius));
            nodes.Add(new Vector2(w.MaxX + radius, w.MinZ - radius));
            nodes.Add(new Vector2(w.MaxX + radius, w.MaxZ + radius));
        }

        var best = Enumerable.Repeat(float.PositiveInfinity, nodes.Count).ToArray();
        var done = new bool[nodes.Count];
        best[0] = 0f;
        for (var round = 0; round < nodes.Count; round++)
        {
            var u = -1;
            for (var i = 0; i < nodes.Count; i++)
            {
                if (!done[i] && (u < 0 || best[i] < best[u]))
                {
                    u = i;
                }
            }

            done[u] = true;
            for (var v = 0; v < nodes.Count; v++)
            {
                if (!done[v] && Sees(nodes[u], nodes[v], radius))
                {
                    best[v] = MathF.Min(best[v], best[u] + Vector2.Distance(nodes[u], nodes[v]));
                }
            }
        }

        return best[1];
    }

    private static bool Sees(Vector2 a, Vector2 b, float radius)
    {
        var from = new Vector3(a.X, 0, a.Y);
        var to = new Vector3(b.X, 0, b.Y);
        foreach (var w in Walls)
        {
            // A hair inside the grown wall, so legs that run along its sides or touch its corners count as clear.
            if (NavFixtures.SegmentTouches(from, to, w, radius - 1e-3f))
            {
                return false;
            }
        }

        return true;
    }
}
