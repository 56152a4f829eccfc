using System.Numerics;

namespace Murkwell.Engine.Navigation;

/// <summary>One polygon of the mesh: an axis-aligned rectangle seen from above, lying in one plane.</summary>
/// <remarks>
/// Rectangles are convex, their sides are axis-aligned and their neighbours meet them along
/// straight stretches of those sides, which keeps every query a few comparisons per polygon.
/// </remarks>
internal struct NavPolygon
{
    public float MinX;
    public float MinZ;
    public float MaxX;
    public float MaxZ;
    public float SlopeX;
    public float SlopeZ;
    public float Height;
    public int Area;

    /// <summary>The obstacle whose patch this is, or -1; while that obstacle blocks, nothing enters the polygon.</summary>
    public int Obstacle;
    public int FirstLink;
    public int LinkCount;

    public readonly float HeightAt(float x, float z) => (SlopeX * x) + (SlopeZ * z) + Height;

    public readonly bool Contains(Vector2 p, float tolerance) =>
        p.X >= MinX - tolerance && p.X <= MaxX + tolerance && p.Y >= MinZ - tolerance && p.Y <= MaxZ + tolerance;

    public readonly Vector2 Clamp(Vector2 p) => new(Math.Clamp(p.X, MinX, MaxX), Math.Clamp(p.Y, MinZ, MaxZ));

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        var x = Math.Clamp(p.X, MinX, MaxX);
        var z = Math.Clamp(p.Z, MinZ, MaxZ);
        return new Vector3(x, HeightAt(x, z), z);
    }

    public readonly Vector3 OnSurface(Vector2 p) => new(p.X, HeightAt(p.X, p.Y), p.Y);
}
