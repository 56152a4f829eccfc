namespace Murkwell.SoundGen.Dsp;

/// <summary>
/// A control curve through (time, value) points with smooth (cosine) interpolation between
/// them: pitch contours, sweep paths, friction speed. Held flat before the first and after the last point.
/// </summary>
public sealed class Curve
{
    private readonly (double Time, double Value)[] points;

    public Curve(params (double Time, double Value)[] points)
    {
        if (points.Length == 0)
        {
            throw new ArgumentException("a curve needs at least one point", nameof(points));
        }
        this.points = points.OrderBy(p => p.Time).ToArray();
    }

    public double At(double t)
    {
        if (t <= points[0].Time)
        {
            return points[0].Value;
        }
        for (var i = 1; i < points.Length; i++)
        {
            if (t < points[i].Time)
            {
                var (t0, v0) = points[i - 1];
                var (t1, v1) = points[i];
                var x = (t - t0) / (t1 - t0);
                var s = 0.5 - 0.5 * Math.Cos(Math.PI * x);
                return v0 + (v1 - v0) * s;
            }
        }
        return points[^1].Value;
    }
}
