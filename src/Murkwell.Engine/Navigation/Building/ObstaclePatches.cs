using System.Numerics;

namespace Murkwell.Engine.Navigation.Building;

/// <summary>Marks the floor cells each obstacle would keep an agent's centre off: within the agent radius of its footprint, at a height it reaches.</summary>
/// <remarks>
/// The footprint is the outline of the obstacle's box seen from above (the hull of its corners); a
/// cell counts when its centre lies within the radius of it and the box reaches into the agent's
/// height over the cell's floor. A cell in two patches goes to the later obstacle.
/// </remarks>
internal static class ObstaclePatches
{
    public static void Mark(OpenHeightfield field, ReadOnlySpan<NavObstacleShape> obstacles, float radius, float agentHeight)
    {
        Span<Vector2> hull = stackalloc Vector2[9];
        Span<Vector2> points = stackalloc Vector2[8];
        for (var o = 0; o < obstacles.Length; o++)
        {
            var box = obstacles[o].Box;
            var bottom = float.MaxValue;
            var topY = float.MinValue;
            for (var i = 0; i < 8; i++)
            {
                var c = box.Corner(i);
                points[i] = new Vector2(c.X, c.Z);
                bottom = MathF.Min(bottom, c.Y);
                topY = MathF.Max(topY, c.Y);
            }

            var count = Hull(points, hull);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < count; i++)
            {
                min = Vector2.Min(min, hull[i]);
                max = Vector2.Max(max, hull[i]);
            }

            var cell = field.CellSize;
            var x0 = Math.Max(0, (int)MathF.Floor((min.X - radius - field.OriginX) / cell));
            var x1 = Math.Min(field.Width - 1, (int)MathF.Floor((max.X + radius - field.OriginX) / cell));
            var z0 = Math.Max(0, (int)MathF.Floor((min.Y - radius - field.OriginZ) / cell));
            var z1 = Math.Min(field.Depth - 1, (int)MathF.Floor((max.Y + radius - field.OriginZ) / cell));
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var centre = new Vector2(field.OriginX + ((x + 0.5f) * cell), field.OriginZ + ((z + 0.5f) * cell));
                    if (Distance(hull[..count], centre) > radius + 1e-4f)
                    {
                        continue;
                    }

                    var column = x + (z * field.Width);
                    for (var c = field.ColumnStart[column]; c < field.ColumnStart[column + 1]; c++)
                    {
                        var floor = field.Floor[c];
                        if (field.Walkable[c] && topY > floor && bottom < floor + agentHeight)
                        {
                            field.Obstacle[c] = o;
                        }
                    }
                }
            }
        }
    }

    /// <summary>The convex hull of the points, counter-clockwise, into <paramref name="hull"/>; returns its corner count.</summary>
    private static int Hull(Span<Vector2> points, Span<Vector2> hull)
    {
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var k = 0;
        for (var i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0f)
            {
                k--;
            }

            hull[k++] = points[i];
        }

        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0f)
            {
                k--;
            }

            hull[k++] = points[i];
        }

        return Math.Max(1, k - 1);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    /// <summary>Distance from a point to a convex polygon (zero inside), or to a point or segment when the hull is degenerate.</summary>
    private static float Distance(ReadOnlySpan<Vector2> hull, Vector2 p)
    {
        if (hull.Length == 1)
        {
            return Vector2.Distance(hull[0], p);
        }

        var inside = hull.Length >= 3;
        var best = float.MaxValue;
        for (var i = 0; i < hull.Length; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Length];
            if (Cross(a, b, p) < 0f)
            {
                inside = false;
            }

            var ab = b - a;
            var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(a + (ab * t), p));
        }

        return inside ? 0f : best;
    }
}
