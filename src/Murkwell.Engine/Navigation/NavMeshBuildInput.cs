using System.Numerics;
using System.Runtime.InteropServices;

namespace Murkwell.Engine.Navigation;

/// <summary>The static level geometry a navigation mesh is built from, as world-space triangles.</summary>
/// <remarks>
/// Every triangle takes part: flat enough ones whose top is free become floor, all others
/// (walls, furniture sides, steep slopes) only block. Winding does not matter. Levels made of
/// boxes use <see cref="AddBox"/>; ramps and odd shapes use <see cref="AddQuad"/> and
/// <see cref="AddTriangle"/>. Bad values are refused here with a message naming them, so a
/// broken level fails while it is being read rather than inside the build.
/// </remarks>
public sealed class NavMeshBuildInput
{
    private readonly List<SourceTriangle> triangles = [];

    public int TriangleCount => triangles.Count;

    internal ReadOnlySpan<SourceTriangle> Triangles => CollectionsMarshal.AsSpan(triangles);

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, int area = NavMesh.WalkableArea)
    {
        CheckArea(area);
        if (!IsFinite(a) || !IsFinite(b) || !IsFinite(c))
        {
            throw new ArgumentException($"Navigation triangle {a} {b} {c} has a coordinate that is not a finite number.");
        }

        triangles.Add(new SourceTriangle(a, b, c, area));
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around it) as two triangles.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int area = NavMesh.WalkableArea)
    {
        AddTriangle(a, b, c, area);
        AddTriangle(a, c, d, area);
    }

    /// <summary>Adds the twelve triangles of a box standing upright, turned about the vertical by <paramref name="rotationYDegrees"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, float rotationYDegrees = 0f, int area = NavMesh.WalkableArea)
    {
        CheckArea(area);
        if (!IsFinite(center) || !IsFinite(size) || !float.IsFinite(rotationYDegrees))
        {
            throw new ArgumentException($"Navigation box at {center} of size {size} turned {rotationYDegrees} degrees has a value that is not a finite number.");
        }

        if (size.X < 0f || size.Y < 0f || size.Z < 0f)
        {
            throw new ArgumentException($"Navigation box at {center} has a negative size {size}.");
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationYDegrees * (MathF.PI / 180f));
        var half = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            c[i] = center + Vector3.Transform(local, turn);
        }

        // Corner i has bit 0 for +X, bit 1 for +Y, bit 2 for +Z.
        AddQuad(c[2], c[6], c[7], c[3], area); // top
        AddQuad(c[0], c[1], c[5], c[4], area); // bottom
        AddQuad(c[0], c[4], c[6], c[2], area); // -X
        AddQuad(c[1], c[3], c[7], c[5], area); // +X
        AddQuad(c[0], c[2], c[3], c[1], area); // -Z
        AddQuad(c[4], c[5], c[7], c[6], area); // +Z
    }

    public void Clear() => triangles.Clear();

    private static void CheckArea(int area)
    {
        if (area is < 0 or >= NavMesh.AreaCount)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, $"A navigation area is a number from 0 to {NavMesh.AreaCount - 1}.");
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
