using System.Numerics;
using System.Runtime.InteropServices;

namespace Murkwell.Engine.Navigation;

/// <summary>The static level geometry a navigation mesh is built from, as world-space triangles.</summary>
/// <remarks>
/// Every triangle takes part: ones facing up and flat enough become floor where their top is
/// free, all others (walls, furniture sides, undersides, steep slopes) only block. A triangle
/// faces up when its corners run counter-clockwise seen from above, that is when
/// (b - a) x (c - a) points up. Levels made of boxes use <see cref="AddBox"/>; ramps and odd
/// shapes use <see cref="AddQuad"/> and <see cref="AddTriangle"/>. Bad values are refused here
/// with a message naming them, so a broken level fails while it is being read rather than
/// inside the build.
/// </remarks>
public sealed class NavMeshBuildInput
{
    private readonly List<SourceTriangle> triangles = [];
    private readonly List<SourceBox> boxes = [];
    private readonly List<SourceSolid> solids = [];
    private readonly List<NavObstacleShape> obstacles = [];

    /// <summary>How many triangles the input stands for, a box counting as its twelve.</summary>
    public int TriangleCount => triangles.Count + (12 * (boxes.Count + solids.Count));

    /// <summary>How many obstacles <see cref="AddObstacle"/> has taken; they are numbered in that order.</summary>
    public int ObstacleCount => obstacles.Count;

    internal ReadOnlySpan<SourceTriangle> Triangles => CollectionsMarshal.AsSpan(triangles);

    /// <summary>Boxes, which the build fills as solids rather than as the hollow shells their triangles would make.</summary>
    internal ReadOnlySpan<SourceBox> Boxes => CollectionsMarshal.AsSpan(boxes);

    /// <summary>Boxes that are tilted, not just turned about the vertical.</summary>
    internal ReadOnlySpan<SourceSolid> Solids => CollectionsMarshal.AsSpan(solids);

    internal ReadOnlySpan<NavObstacleShape> Obstacles => CollectionsMarshal.AsSpan(obstacles);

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

    /// <summary>Adds a solid box standing upright, turned about the vertical by <paramref name="rotationYDegrees"/>.</summary>
    /// <remarks>It counts as its twelve triangles would, except that it is solid: nothing can stand inside it.</remarks>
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
        var quarterTurns = rotationYDegrees / 90f;
        var aligned = MathF.Abs(quarterTurns - MathF.Round(quarterTurns)) < 1e-6f;
        Vector3 Corner(float x, float z)
        {
            if (!aligned)
            {
                return center + Vector3.Transform(new Vector3(x, half.Y, z), turn);
            }

            // Exact for right angles, so a box on the grid stays on it.
            return ((long)MathF.Round(quarterTurns) & 3) switch
            {
                0 => center + new Vector3(x, half.Y, z),
                1 => center + new Vector3(z, half.Y, -x),
                2 => center + new Vector3(-x, half.Y, -z),
                _ => center + new Vector3(-z, half.Y, x),
            };
        }

        boxes.Add(new SourceBox(
            Corner(-half.X, -half.Z),
            Corner(-half.X, half.Z),
            Corner(half.X, half.Z),
            Corner(half.X, -half.Z),
            center.Y - half.Y,
            area,
            aligned));
    }

    /// <summary>Adds a solid box turned any way: upright ones go to <see cref="AddBox(Vector3, Vector3, float, int)"/>, tilted ones are filled as they lie.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, int area = NavMesh.WalkableArea)
    {
        CheckArea(area);
        if (!IsFinite(center) || !IsFinite(size) || !float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W) || rotation.LengthSquared() < 1e-6f)
        {
            throw new ArgumentException($"Navigation box at {center} of size {size} turned {rotation} has a value that is not a finite number.");
        }

        if (size.X < 0f || size.Y < 0f || size.Z < 0f)
        {
            throw new ArgumentException($"Navigation box at {center} has a negative size {size}.");
        }

        rotation = Quaternion.Normalize(rotation);
        if (Vector3.Transform(Vector3.UnitY, rotation).Y > 1f - 1e-5f)
        {
            AddBox(center, size, Yaw(rotation), area);
            return;
        }

        solids.Add(SourceSolid.Of(center, size, rotation, area));
    }

    /// <summary>
    /// Adds something that stands in the way only at times (a door): it is not built into the floor
    /// as geometry is, but the floor around it, as far as the agent radius, is cut into polygons of its
    /// own, which <see cref="NavMesh.SetObstacleBlocking"/> closes and opens while the game runs.
    /// </summary>
    /// <returns>The obstacle's number on the mesh that will be built from this input.</returns>
    public int AddObstacle(Vector3 center, Vector3 size, Quaternion rotation)
    {
        if (!IsFinite(center) || !IsFinite(size) || !float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W) || rotation.LengthSquared() < 1e-6f)
        {
            throw new ArgumentException($"Navigation obstacle at {center} of size {size} turned {rotation} has a value that is not a finite number.");
        }

        obstacles.Add(new NavObstacleShape(SourceSolid.Of(center, Vector3.Abs(size), Quaternion.Normalize(rotation), NavMesh.WalkableArea)));
        return obstacles.Count - 1;
    }

    public void Clear()
    {
        triangles.Clear();
        boxes.Clear();
        solids.Clear();
        obstacles.Clear();
    }

    /// <summary>The turn about the vertical of an upright rotation, in degrees; whole right angles come out exact.</summary>
    private static float Yaw(Quaternion rotation)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var degrees = MathF.Atan2(-x.Z, x.X) * (180f / MathF.PI);
        var quarters = degrees / 90f;
        return MathF.Abs(quarters - MathF.Round(quarters)) < 1e-4f ? MathF.Round(quarters) * 90f : degrees;
    }

    private static void CheckArea(int area)
    {
        if (area is < 0 or >= NavMesh.AreaCount)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, $"A navigation area is a number from 0 to {NavMesh.AreaCount - 1}.");
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
