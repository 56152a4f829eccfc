using System.Numerics;
using Murkwell.Engine.Navigation;

namespace Murkwell.Engine.Tests.Navigation;

/// <summary>Small levels made of boxes, and geometric checks on what agents and paths do in them.</summary>
internal static class NavFixtures
{
    public const float Radius = 0.4f;

    public static NavMesh Build(Action<NavMeshBuildInput> level, NavMeshBuildSettings? settings = null)
    {
        var input = new NavMeshBuildInput();
        level(input);
        return NavMeshBuilder.Build(input, settings);
    }

    /// <summary>A 0.1 m thick floor slab whose top is at <paramref name="top"/>.</summary>
    public static void Floor(NavMeshBuildInput input, Rect r, float top = 0f, int area = NavMesh.WalkableArea) =>
        input.AddBox(new Vector3(r.CenterX, top - 0.05f, r.CenterZ), new Vector3(r.Width, 0.1f, r.Depth), 0f, area);

    public static void Wall(NavMeshBuildInput input, Rect r, float height = 2.5f, float bottom = 0f) =>
        input.AddBox(new Vector3(r.CenterX, bottom + (height / 2f), r.CenterZ), new Vector3(r.Width, height, r.Depth));

    /// <summary>An L of two walls on a 10 x 10 floor: one along X at z = 0 from x = -2 to 2, one along Z at x = 2 from z = 0 to 3.</summary>
    public static readonly Rect[] LWalls = [new Rect(-2f, -0.1f, 2f, 0.1f), new Rect(1.8f, -0.1f, 2f, 3f)];

    public static NavMesh LShapedWall() => Build(input =>
    {
        Floor(input, new Rect(-5f, -5f, 5f, 5f));
        foreach (var wall in LWalls)
        {
            Wall(input, wall);
        }
    });

    /// <summary>A corridor 3 m wide along X, from x = -8 to 8, walled on both sides.</summary>
    public static NavMesh Corridor() => Build(input =>
    {
        Floor(input, new Rect(-8f, -1.7f, 8f, 1.7f));
        Wall(input, new Rect(-8f, -1.7f, 8f, -1.5f));
        Wall(input, new Rect(-8f, 1.5f, 8f, 1.7f));
    });

    /// <summary>True when the XZ segment a-b passes within the rectangle grown by <paramref name="margin"/>.</summary>
    public static bool SegmentTouches(Vector3 a, Vector3 b, Rect r, float margin)
    {
        float minX = r.MinX - margin, maxX = r.MaxX + margin, minZ = r.MinZ - margin, maxZ = r.MaxZ + margin;
        float t0 = 0f, t1 = 1f;
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return Clip(-dx, a.X - minX, ref t0, ref t1) && Clip(dx, maxX - a.X, ref t0, ref t1)
            && Clip(-dz, a.Z - minZ, ref t0, ref t1) && Clip(dz, maxZ - a.Z, ref t0, ref t1);
    }

    /// <summary>Distance in the XZ plane from a point to a rectangle; 0 inside it.</summary>
    public static float DistanceTo(Vector3 p, Rect r)
    {
        var dx = MathF.Max(0f, MathF.Max(r.MinX - p.X, p.X - r.MaxX));
        var dz = MathF.Max(0f, MathF.Max(r.MinZ - p.Z, p.Z - r.MaxZ));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-9f)
        {
            return q >= 0f;
        }

        var t = q / p;
        if (p < 0f)
        {
            if (t > t1)
            {
                return false;
            }

            t0 = MathF.Max(t0, t);
        }
        else
        {
            if (t < t0)
            {
                return false;
            }

            t1 = MathF.Min(t1, t);
        }

        return true;
    }
}
