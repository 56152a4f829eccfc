/*
 * Each check returns its value unchanged when it passes and throws otherwise, so it can wrap an
 * argument inline.
 */
using System.Numerics;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>Shape and body parameters are checked where they enter, with a message naming the value.</summary>
internal static class Validate
{
    public static float Positive(float value, string what)
    {
        // The finite test is needed because NaN <= 0 is false, so NaN would otherwise pass, as
        // would positive infinity.
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new ArgumentOutOfRangeException(what, value, $"The {what} must be a positive, finite number.");
        }

        return value;
    }

    public static Vector3 Positive(Vector3 value, string what)
    {
        // One bad component rejects the whole vector: (1, 0, 1) throws.
        if (!JitterConvert.IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
        {
            throw new ArgumentOutOfRangeException(what, value, $"Every component of the {what} must be positive and finite.");
        }

        return value;
    }

    public static float NonNegative(float value, string what)
    {
        // Only the comparison differs from Positive: 0 passes here and throws there.
        if (!float.IsFinite(value) || value < 0f)
        {
            throw new ArgumentOutOfRangeException(what, value, $"The {what} must be zero or a positive, finite number.");
        }

        return value;
    }
}
