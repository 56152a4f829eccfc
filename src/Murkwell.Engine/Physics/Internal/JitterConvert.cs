using System.Numerics;
using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>The only place where our math types and the simulation's meet.</summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// A usable rotation from whatever the caller passed: non-finite or zero quaternions become identity,
    /// others are normalised (content and tweens hand us slightly denormalised ones).
    /// </summary>
    public static Quaternion Sanitize(Quaternion q)
    {
        if (!IsFinite(q))
        {
            return Quaternion.Identity;
        }

        var lengthSquared = q.LengthSquared();
        return lengthSquared < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(q);
    }
}
