namespace Murkwell.Engine.Rendering.Meshes;

/// <summary>
/// A box with its twelve edges chamfered: six faces, twelve 45° strips and eight corner triangles,
/// each flat-shaded, so a lit edge catches the torch the way a planed board does.
/// </summary>
public static class BevelBox
{
    /// <summary>Largest bevel as a share of the smallest half-size, so thin panels keep flat faces.</summary>
    private const float MaxShare = 0.45f;

    /// <param name="size">Outer size in metres, centred on the origin.</param>
    /// <param name="bevel">Width of the chamfer in metres, reduced on thin parts.</param>
    public static MeshData Build(Vector3 size, float bevel)
    {
        var h = Vector3.Max(size, new Vector3(0.001f)) / 2f;
        var b = Math.Clamp(bevel, 0.0005f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * MaxShare);
        var inner = h - new Vector3(b);
        var builder = new MeshBuilder();
        Span<Vector3> quad = stackalloc Vector3[4];
        Span<Vector3> tri = stackalloc Vector3[3];
        for (var axis = 0; axis < 3; axis++)
        {
            var (u, v) = Others(axis);
            foreach (var s in Signs)
            {
                // A face, inset by the bevel on its four sides.
                quad[0] = Point(axis, s * Get(h, axis), u, -Get(inner, u), v, -Get(inner, v));
                quad[1] = Point(axis, s * Get(h, axis), u, Get(inner, u), v, -Get(inner, v));
                quad[2] = Point(axis, s * Get(h, axis), u, Get(inner, u), v, Get(inner, v));
                quad[3] = Point(axis, s * Get(h, axis), u, -Get(inner, u), v, Get(inner, v));
                builder.Flat(quad, Unit(axis) * s);
            }
        }

        // The strips between two faces, running along the third axis.
        for (var along = 0; along < 3; along++)
        {
            var (a, c) = Others(along);
            foreach (var sa in Signs)
            {
                foreach (var sc in Signs)
                {
                    var da = Get(inner, along);
                    quad[0] = Point(along, -da, a, sa * Get(h, a), c, sc * Get(inner, c));
                    quad[1] = Point(along, da, a, sa * Get(h, a), c, sc * Get(inner, c));
                    quad[2] = Point(along, da, a, sa * Get(inner, a), c, sc * Get(h, c));
                    quad[3] = Point(along, -da, a, sa * Get(inner, a), c, sc * Get(h, c));
                    builder.Flat(quad, Unit(a) * sa + Unit(c) * sc);
                }
            }
        }

        foreach (var sx in Signs)
        {
            foreach (var sy in Signs)
            {
                foreach (var sz in Signs)
                {
                    var s = new Vector3(sx, sy, sz);
                    tri[0] = s * new Vector3(h.X, inner.Y, inner.Z);
                    tri[1] = s * new Vector3(inner.X, h.Y, inner.Z);
                    tri[2] = s * new Vector3(inner.X, inner.Y, h.Z);
                    builder.Flat(tri, s);
                }
            }
        }

        return builder.Build();
    }

    private static readonly float[] Signs = [-1f, 1f];

    private static (int, int) Others(int axis) => axis switch
    {
        0 => (1, 2),
        1 => (0, 2),
        _ => (0, 1),
    };

    private static float Get(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 Unit(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static Vector3 Point(int a0, float v0, int a1, float v1, int a2, float v2)
    {
        var p = Vector3.Zero;
        p += Unit(a0) * v0;
        p += Unit(a1) * v1;
        p += Unit(a2) * v2;
        return p;
    }
}
