using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Axis-aligned boxes as SIMD lanes (x, y, z, unused). The slab test is written without branches and with
/// the native min/max instructions: the IEEE-exact scalar and vector min/max of the runtime are several
/// times slower on random rays, and the tree walk does nothing else.
/// </summary>
internal static class Aabb
{
    private static readonly Vector128<float> Tiny = Vector128.Create(1e-12f);

    public static Vector128<float> Lanes(Vector3 v) => Vector128.Create(v.X, v.Y, v.Z, 0f);

    public static Vector128<float> Lanes(in JVector v) => Vector128.Create(v.X, v.Y, v.Z, 0f);

    /// <summary>
    /// Reciprocal of a ray direction with zero components nudged away from zero, so that the slab test
    /// never multiplies zero by infinity.
    /// </summary>
    public static Vector128<float> InverseDirection(Vector3 direction)
    {
        var d = Lanes(direction);
        var magnitude = Vector128.MaxNative(Vector128.Abs(d), Tiny);
        var signed = Vector128.ConditionalSelect(Vector128.LessThan(d, Vector128<float>.Zero), -magnitude, magnitude);
        return Vector128.Create(1f) / signed;
    }

    /// <summary>
    /// Distance along the ray at which it enters the box (0 when it starts inside), or +infinity when it
    /// misses the box within <paramref name="maxDistance"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float RayEnter(
        Vector128<float> min, Vector128<float> max, Vector128<float> origin, Vector128<float> inverseDirection, float maxDistance)
    {
        var t1 = (min - origin) * inverseDirection;
        var t2 = (max - origin) * inverseDirection;
        var near = Vector128.MinNative(t1, t2).WithElement(3, 0f);
        var far = Vector128.MaxNative(t1, t2).WithElement(3, maxDistance);
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(2, 3, 0, 1)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
        var enter = near.ToScalar();
        return enter <= far.ToScalar() ? enter : float.PositiveInfinity;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlaps(Vector128<float> minA, Vector128<float> maxA, Vector128<float> minB, Vector128<float> maxB)
    {
        var inside = Vector128.LessThanOrEqual(minA, maxB) & Vector128.LessThanOrEqual(minB, maxA);
        return inside.ExtractMostSignificantBits() == 0b1111;
    }
}
