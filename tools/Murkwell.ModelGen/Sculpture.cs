using System.Numerics;

namespace Murkwell.ModelGen;

/// <summary>One signed-distance shape: negative inside, about the distance to its surface outside.</summary>
public abstract class Shape
{
    public abstract float Distance(Vector3 p);

    /// <summary>A box the shape lies in, so the sculpting grid can be sized.</summary>
    public abstract (Vector3 Min, Vector3 Max) Bounds { get; }
}

/// <summary>A limb: a capsule whose radius runs from one end to the other (a cone when one end is thin).</summary>
public sealed class Limb(Vector3 a, Vector3 b, float ra, float rb) : Shape
{
    private readonly Vector3 _ba = b - a;
    private readonly float _baba = Vector3.Dot(b - a, b - a);

    public override float Distance(Vector3 p)
    {
        var pa = p - a;
        var h = _baba > 0 ? Math.Clamp(Vector3.Dot(pa, _ba) / _baba, 0f, 1f) : 0f;
        return (pa - (_ba * h)).Length() - (ra + ((rb - ra) * h));
    }

    public override (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var r = MathF.Max(ra, rb);
            return (Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }
}

/// <summary>An ellipsoid, turned by a rotation (its radii are along its own axes).</summary>
public sealed class Blob(Vector3 centre, Vector3 radii, Quaternion turn) : Shape
{
    private readonly Quaternion _undo = Quaternion.Inverse(turn);

    public Blob(Vector3 centre, Vector3 radii)
        : this(centre, radii, Quaternion.Identity)
    {
    }

    public override float Distance(Vector3 p)
    {
        var q = Vector3.Transform(p - centre, _undo);
        var k0 = (q / radii).Length();
        var k1 = (q / (radii * radii)).Length();
        return k1 > 1e-9f ? k0 * (k0 - 1f) / k1 : -MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z));
    }

    public override (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var r = new Vector3(MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z)));
            return (centre - r, centre + r);
        }
    }
}

/// <summary>
/// A figure in clay: shapes joined by smooth unions (each shape belongs to the bone it moves with),
/// hollows carved by smooth subtractions, and a little noise so no surface is a clean primitive.
/// </summary>
public sealed class Sculpture(int seed)
{
    private readonly List<(Shape Shape, int Bone, float Blend)> _parts = [];
    private readonly List<string?> _charts = [];
    private readonly List<(Shape Shape, float Blend)> _hollows = [];
    private readonly Noise _noise = new(seed);

    public float NoiseAmount { get; set; } = 0.002f;

    public float NoiseScale { get; set; } = 22f;

    public IReadOnlyList<(Shape Shape, int Bone, float Blend)> Parts => _parts;

    /// <summary>Adds a shape that moves with the bone, melted into what is there over the blend distance.</summary>
    public void Add(Shape shape, int bone, float blend = 0.03f) => Add(shape, bone, blend, null);

    /// <summary>
    /// Adds a shape painted on a chart of its own rather than its bone's: hair over a neck, say,
    /// where the bone's sleeve would put both on the same pixels.
    /// </summary>
    public void Add(Shape shape, int bone, float blend, string? chart)
    {
        _parts.Add((shape, bone, blend));
        _charts.Add(chart);
    }

    /// <summary>The chart of the shape nearest a point, where that shape has one of its own; else null.</summary>
    public string? ChartAt(Vector3 p)
    {
        var best = float.MaxValue;
        string? chart = null;
        for (var i = 0; i < _parts.Count; i++)
        {
            var d = _parts[i].Shape.Distance(p);
            if (d < best)
            {
                best = d;
                chart = _charts[i];
            }
        }

        return chart;
    }

    /// <summary>Carves a shape out, its edge rounded over the blend distance.</summary>
    public void Carve(Shape shape, float blend = 0.01f) => _hollows.Add((shape, blend));

    public float Distance(Vector3 p)
    {
        var d = float.MaxValue;
        foreach (var (shape, _, blend) in _parts)
        {
            d = d == float.MaxValue ? shape.Distance(p) : SmoothMin(d, shape.Distance(p), blend);
        }

        foreach (var (shape, blend) in _hollows)
        {
            d = -SmoothMin(-d, shape.Distance(p), blend);
        }

        return d + (NoiseAmount * _noise.Fractal(p * NoiseScale));
    }

    /// <summary>The outward direction of the surface near a point.</summary>
    public Vector3 Gradient(Vector3 p, float step = 0.002f)
    {
        var g = new Vector3(
            Distance(p + new Vector3(step, 0, 0)) - Distance(p - new Vector3(step, 0, 0)),
            Distance(p + new Vector3(0, step, 0)) - Distance(p - new Vector3(0, step, 0)),
            Distance(p + new Vector3(0, 0, step)) - Distance(p - new Vector3(0, 0, step)));
        return g / (2 * step);
    }

    /// <summary>How far a point is from each bone's own shapes (the shapes joined plainly, without blending).</summary>
    public void BoneDistances(Vector3 p, Span<float> into)
    {
        into.Fill(float.MaxValue);
        foreach (var (shape, bone, _) in _parts)
        {
            into[bone] = MathF.Min(into[bone], shape.Distance(p));
        }
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (shape, _, _) in _parts)
        {
            var (lo, hi) = shape.Bounds;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }

        return (min, max);
    }

    /// <summary>Polynomial smooth minimum: equal to min away from the seam, a rounded fillet of width k at it.</summary>
    public static float SmoothMin(float a, float b, float k)
    {
        if (k <= 0)
        {
            return MathF.Min(a, b);
        }

        var h = Math.Clamp(0.5f + (0.5f * (b - a) / k), 0f, 1f);
        return (b + ((a - b) * h)) - (k * h * (1f - h));
    }
}

/// <summary>Smooth value noise on a hashed lattice, from a seed; the same seed gives the same field everywhere.</summary>
public sealed class Noise(int seed)
{
    public float Value(Vector3 p)
    {
        var x0 = (int)MathF.Floor(p.X);
        var y0 = (int)MathF.Floor(p.Y);
        var z0 = (int)MathF.Floor(p.Z);
        var fx = Fade(p.X - x0);
        var fy = Fade(p.Y - y0);
        var fz = Fade(p.Z - z0);
        float L(int dx, int dy, int dz) => Lattice(x0 + dx, y0 + dy, z0 + dz);
        var x00 = Lerp(L(0, 0, 0), L(1, 0, 0), fx);
        var x10 = Lerp(L(0, 1, 0), L(1, 1, 0), fx);
        var x01 = Lerp(L(0, 0, 1), L(1, 0, 1), fx);
        var x11 = Lerp(L(0, 1, 1), L(1, 1, 1), fx);
        return Lerp(Lerp(x00, x10, fy), Lerp(x01, x11, fy), fz);
    }

    /// <summary>Three octaves, in about -1 to 1.</summary>
    public float Fractal(Vector3 p) => (Value(p) * 0.57f) + (Value(p * 2.03f + new Vector3(17.1f, 3.7f, 9.2f)) * 0.29f) + (Value(p * 4.11f + new Vector3(5.3f, 11.9f, 1.3f)) * 0.14f);

    private float Lattice(int x, int y, int z)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h = (h << 11) | (h >> 21);
            h ^= (uint)z * 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            return ((h & 0xFFFFFF) / (float)0x7FFFFF) - 1f;
        }
    }

    private static float Fade(float t) => t * t * (3 - (2 * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}

/// <summary>Everything below a height: carved away, it cuts a figure flat where it meets the floor.</summary>
public sealed class Below(float height) : Shape
{
    public override float Distance(Vector3 p) => p.Y - height;

    public override (Vector3 Min, Vector3 Max) Bounds => (new Vector3(0, height, 0), new Vector3(0, height, 0));
}
