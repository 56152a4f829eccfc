/*
 * Chooses where BuildNode cuts a range of order and partitions that range in place. SahSplit sorts
 * centres into bins along the longest axis, sweeps the bin boundaries from both sides and keeps
 * the cheapest; it returns -1 when no boundary qualifies, and BuildNode then calls MedianSplit.
 * Both reorder only the range they are given, so sibling ranges stay intact.
 */
using System.Runtime.Intrinsics;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>Where the tree build splits a range of shapes.</summary>
internal sealed partial class QueryIndex
{
    private const int BinCount = 12;

    /// <summary>Partitions the range at the cheapest bin boundary; returns the first index of the right half, or -1.</summary>
    private int SahSplit(int start, int count, Vector128<float> centreMin, Vector128<float> centreMax)
    {
        var extent = centreMax - centreMin;
        var axis = LongestAxis(extent);
        var axisMin = centreMin.GetElement(axis);
        var axisExtent = extent.GetElement(axis);
        // Bins cannot tell nearly coincident centres apart, and a zero extent would make scale
        // infinite.
        if (axisExtent < 1e-6f)
        {
            return -1;
        }

        Span<int> binCounts = stackalloc int[BinCount];
        Span<Vector128<float>> binMin = stackalloc Vector128<float>[BinCount];
        Span<Vector128<float>> binMax = stackalloc Vector128<float>[BinCount];
        binCounts.Clear();
        binMin.Fill(Vector128.Create(float.MaxValue));
        binMax.Fill(Vector128.Create(float.MinValue));
        var scale = BinCount / axisExtent;
        for (var i = start; i < start + count; i++)
        {
            var item = order[i];
            var bin = Bin(buildCentre[item].GetElement(axis), axisMin, scale);
            binCounts[bin]++;
            binMin[bin] = Vector128.MinNative(binMin[bin], buildMin[item]);
            binMax[bin] = Vector128.MaxNative(binMax[bin], buildMax[item]);
        }

        Span<float> leftCost = stackalloc float[BinCount];
        var runMin = Vector128.Create(float.MaxValue);
        var runMax = Vector128.Create(float.MinValue);
        var runCount = 0;
        for (var b = 0; b < BinCount - 1; b++)
        {
            runCount += binCounts[b];
            runMin = Vector128.MinNative(runMin, binMin[b]);
            runMax = Vector128.MaxNative(runMax, binMax[b]);
            // An empty run still has inverted bounds, whose area overflows to infinity; times zero
            // that is NaN, so the cost is set to 0 directly.
            leftCost[b] = runCount == 0 ? 0f : HalfArea(runMin, runMax) * runCount;
        }

        var bestCost = float.MaxValue;
        var bestBin = -1;
        runMin = Vector128.Create(float.MaxValue);
        runMax = Vector128.Create(float.MinValue);
        runCount = 0;
        for (var b = BinCount - 1; b > 0; b--)
        {
            runCount += binCounts[b];
            runMin = Vector128.MinNative(runMin, binMin[b]);
            runMax = Vector128.MaxNative(runMax, binMax[b]);
            var cost = leftCost[b - 1] + (runCount == 0 ? 0f : HalfArea(runMin, runMax) * runCount);
            // Boundary b puts bins 0 to b - 1 left and the rest right; both sides must hold a
            // shape or the recursion would not shrink.
            if (runCount > 0 && runCount < count && cost < bestCost)
            {
                bestCost = cost;
                bestBin = b;
            }
        }

        if (bestBin < 0)
        {
            return -1;
        }

        // An item swapped in from high is unexamined, so low stays put. With bestBin 5, bins 7, 2,
        // 9, 1 become 1, 2, 9, 7 and low ends at start + 2.
        var low = start;
        var high = start + count - 1;
        while (low <= high)
        {
            if (Bin(buildCentre[order[low]].GetElement(axis), axisMin, scale) < bestBin)
            {
                low++;
            }
            else
            {
                (order[low], order[high]) = (order[high], order[low]);
                high--;
            }
        }

        return low;
    }

    /// <summary>Splits the range into equal halves along the longest centroid axis (bounds the tree depth).</summary>
    private int MedianSplit(int start, int count, Vector128<float> centreMin, Vector128<float> centreMax)
    {
        var axis = LongestAxis(centreMax - centreMin);
        var span = order.AsSpan(start, count);
        var centres = buildCentre;
        span.Sort((a, b) => centres[a].GetElement(axis).CompareTo(centres[b].GetElement(axis)));
        // The cut goes by position, not value, so equal centres still split: start 8 and count 5
        // give 10, two left and three right.
        return start + (count / 2);
    }

    /// <summary>
    /// The largest centre needs the clamp: with axisMin 0 and extent 6, scale is 2 and centre 6
    /// gives 12, clamped to 11.
    /// </summary>
    private static int Bin(float value, float axisMin, float scale) =>
        Math.Clamp((int)((value - axisMin) * scale), 0, BinCount - 1);

    private static int LongestAxis(Vector128<float> extent)
    {
        var x = extent.GetElement(0);
        var y = extent.GetElement(1);
        var z = extent.GetElement(2);
        return x >= y && x >= z ? 0 : y >= z ? 1 : 2;
    }

    /// <summary>
    /// Half the surface is enough because costs are only compared; a 1 by 2 by 3 box gives 2 + 6 +
    /// 3 = 11.
    /// </summary>
    private static float HalfArea(Vector128<float> min, Vector128<float> max)
    {
        var d = max - min;
        var x = d.GetElement(0);
        var y = d.GetElement(1);
        var z = d.GetElement(2);
        return (x * y) + (y * z) + (z * x);
    }
}
