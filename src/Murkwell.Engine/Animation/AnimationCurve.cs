namespace Murkwell.Engine.Animation;

/// <summary>
/// A number over time, given by keys. Before the first key it reads the first value, after the last
/// key the last value. Immutable once made, so one curve may be shared by any number of clips and
/// evaluated from any thread.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;
    private readonly float[] _tangents;

    /// <summary>Keys are ordered by time (keys at the same time keep their order, making a jump).</summary>
    public AnimationCurve(IEnumerable<Keyframe> keys)
    {
        var list = keys.ToList();
        if (list.Count == 0)
        {
            throw new ArgumentException("a curve needs at least one key", nameof(keys));
        }

        foreach (var k in list)
        {
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
            {
                throw new ArgumentException($"key ({k.Time}, {k.Value}) is not a finite number", nameof(keys));
            }
        }

        // A stable sort: keys written at the same time stay in the order given.
        _keys = list.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        _tangents = MonotoneTangents(_keys);
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float StartTime => _keys[0].Time;

    public float EndTime => _keys[^1].Time;

    public static AnimationCurve Constant(float value) => new([new Keyframe(0f, value)]);

    /// <summary>A straight line from one key to another.</summary>
    public static AnimationCurve Linear(float startTime, float startValue, float endTime, float endValue) =>
        new([new Keyframe(startTime, startValue), new Keyframe(endTime, endValue)]);

    /// <summary>An eased move from one key to another (slow at both ends).</summary>
    public static AnimationCurve Smooth(float startTime, float startValue, float endTime, float endValue) =>
        new([new Keyframe(startTime, startValue, KeyInterpolation.Smooth), new Keyframe(endTime, endValue, KeyInterpolation.Smooth)]);

    /// <summary>Values that hold until the next key: pairs of (time, value).</summary>
    public static AnimationCurve Steps(params (float Time, float Value)[] keys) =>
        new(keys.Select(k => new Keyframe(k.Time, k.Value, KeyInterpolation.Step)));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time || keys.Length == 1)
        {
            return keys[0].Value;
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        // The last key at or before the time: keys[lo].Time <= time < keys[lo + 1].Time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[lo + 1];
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        switch (a.Interpolation)
        {
            case KeyInterpolation.Step:
                return a.Value;
            case KeyInterpolation.Smooth:
                var s2 = s * s;
                var s3 = s2 * s;
                return (2f * s3 - 3f * s2 + 1f) * a.Value + (s3 - 2f * s2 + s) * span * _tangents[lo] +
                       (-2f * s3 + 3f * s2) * b.Value + (s3 - s2) * span * _tangents[lo + 1];
            default:
                return a.Value + (b.Value - a.Value) * s;
        }
    }

    // Slopes per key for the smooth segments: flat at the ends and where the curve turns, else the
    // mean of the neighbouring slopes, limited so a segment stays between its two values.
    private static float[] MonotoneTangents(Keyframe[] keys)
    {
        var tangents = new float[keys.Length];
        for (var i = 1; i < keys.Length - 1; i++)
        {
            var before = Slope(keys[i - 1], keys[i]);
            var after = Slope(keys[i], keys[i + 1]);
            if (before * after <= 0f)
            {
                continue;
            }

            var m = (before + after) * 0.5f;
            var limit = 3f * MathF.Min(MathF.Abs(before), MathF.Abs(after));
            tangents[i] = MathF.Sign(m) * MathF.Min(MathF.Abs(m), limit);
        }

        return tangents;
    }

    private static float Slope(Keyframe a, Keyframe b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
