using System.Numerics;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The six planes of a perspective view in the device's space, for keeping merged meshes that lie
/// wholly outside it from being drawn. A box that is partly inside, or that the test cannot rule
/// out, counts as inside: culling may draw too much, never too little.
/// </summary>
internal struct ViewFrustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public static ViewFrustum FromView(Vector3 eye, Vector3 target, Vector3 up, float fovYDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(
            Math.Clamp(fovYDegrees, 1f, 179f) * MathF.PI / 180f, MathF.Max(0.01f, aspect), MathF.Max(0.0001f, near), MathF.Max(near + 0.001f, far));
        var m = view * projection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum { _left = c4 + c1, _right = c4 - c1, _bottom = c4 + c2, _top = c4 - c2, _near = c3, _far = c4 - c3 };
    }

    /// <summary>Whether any of the box given in the engine's space (Z mirrored on the way in) may be seen.</summary>
    public readonly bool MayShow(Vector3 engineMin, Vector3 engineMax)
    {
        var min = new Vector3(engineMin.X, engineMin.Y, -engineMax.Z);
        var max = new Vector3(engineMax.X, engineMax.Y, -engineMin.Z);
        return Ahead(_left, min, max) && Ahead(_right, min, max) && Ahead(_bottom, min, max)
            && Ahead(_top, min, max) && Ahead(_near, min, max) && Ahead(_far, min, max);
    }

    /// <summary>The box corner furthest along the plane's normal is on its inner side.</summary>
    private static bool Ahead(Vector4 plane, Vector3 min, Vector3 max)
    {
        var p = new Vector3(plane.X >= 0 ? max.X : min.X, plane.Y >= 0 ? max.Y : min.Y, plane.Z >= 0 ? max.Z : min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= 0f;
    }
}
