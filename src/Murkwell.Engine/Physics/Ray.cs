using System.Numerics;

namespace Murkwell.Engine.Physics;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> metres along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    /// <summary>
    /// The ray from a camera through a point of its viewport. Viewport coordinates run from (0, 0) at the
    /// bottom left to (1, 1) at the top right, so (0.5, 0.5) is the centre of the screen. The camera looks
    /// along its local +Z with +Y up; the ray starts at the camera position (not on a near plane, which
    /// only matters for geometry closer than the near plane).
    /// </summary>
    public static Ray ViewportRay(Vector3 camPos, Quaternion camRot, float verticalFovDegrees, float aspect, Vector2 viewportPoint)
    {
        var tanHalf = MathF.Tan(verticalFovDegrees * (MathF.PI / 360f));
        var x = ((viewportPoint.X * 2f) - 1f) * tanHalf * aspect;
        var y = ((viewportPoint.Y * 2f) - 1f) * tanHalf;
        var local = Vector3.Normalize(new Vector3(x, y, 1f));
        return new Ray(camPos, Vector3.Normalize(Vector3.Transform(local, camRot)));
    }
}
