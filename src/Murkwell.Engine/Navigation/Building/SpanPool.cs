using System.Runtime.CompilerServices;

namespace Murkwell.Engine.Navigation.Building;

/// <summary>Storage for the spans of a <see cref="Heightfield"/>: one array, columns chained through it, freed spans reused.</summary>
internal sealed class SpanPool
{
    /// <summary>Solids closer than this are one solid, so a box resting on a floor leaves no gap under it.</summary>
    private const float MergeGap = 0.01f;

    /// <summary>Tops this close count as the same top; then the floor surface wins over a wall side ending there.</summary>
    private const float SameTopTolerance = 0.01f;

    private int freeList = -1;

    public SpanPool(int capacity)
    {
        Spans = new HeightSpan[Math.Max(64, capacity)];
    }

    public HeightSpan[] Spans { get; private set; }

    public int Count { get; private set; }

    /// <summary>Adds a solid to the column whose first span is <paramref name="head"/>, merging it with every solid it touches.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(ref int head, float min, float max, int area, int plane)
    {
        var previous = -1;
        var current = head;
        while (current != -1)
        {
            ref var span = ref Spans[current];
            if (span.Min > max + MergeGap)
            {
                break;
            }

            if (span.Max < min - MergeGap)
            {
                previous = current;
                current = span.Next;
                continue;
            }

            if (span.Max > max + SameTopTolerance || (MathF.Abs(span.Max - max) <= SameTopTolerance && span.Area > area))
            {
                area = span.Area;
                plane = span.Plane;
            }

            min = MathF.Min(min, span.Min);
            max = MathF.Max(max, span.Max);
            var next = span.Next;
            span.Next = freeList;
            freeList = current;
            current = next;
        }

        var index = Allocate();
        Spans[index] = new HeightSpan { Min = min, Max = max, Area = area, Plane = plane, Next = current };
        if (previous == -1)
        {
            head = index;
        }
        else
        {
            Spans[previous].Next = index;
        }
    }

    private int Allocate()
    {
        if (freeList != -1)
        {
            var index = freeList;
            freeList = Spans[index].Next;
            return index;
        }

        if (Count == Spans.Length)
        {
            var grown = new HeightSpan[Spans.Length * 2];
            Array.Copy(Spans, grown, Count);
            Spans = grown;
        }

        return Count++;
    }
}
