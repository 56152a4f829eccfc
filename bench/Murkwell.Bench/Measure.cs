using System.Diagnostics;

namespace Murkwell.Bench;

/// <summary>Small timing helpers shared by the benchmarks: warm up, then take the median of many runs.</summary>
public static class Measure
{
    public static double MedianMicroseconds(Action action, int samples = 2000, int warmup = 200)
    {
        for (var i = 0; i < warmup; i++)
        {
            action();
        }

        var times = new double[samples];
        for (var i = 0; i < samples; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        Array.Sort(times);
        return times[samples / 2];
    }

    public static string Figure(string name, double value, string unit) =>
        FormattableString.Invariant($"{name}: {value:0.###} {unit}");
}
