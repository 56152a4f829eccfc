using System.Numerics;

namespace Murkwell.ModelGen;

/// <summary>
/// What one figure is made of: the template whose objects are its bones, its shapes around those
/// bones, how its picture is laid out (one chart per body part, wrapped round the part like a
/// sleeve) and how each part is painted.
/// </summary>
public abstract class Figure
{
    /// <summary>The name of the files, content/Models/NAME.skin and NAME*.png.</summary>
    public abstract string Name { get; }

    /// <summary>The template resource path whose objects are the bones.</summary>
    public abstract string Template { get; }

    /// <summary>Bone paths below the template's root, each after its parent.</summary>
    public abstract string[] Bones { get; }

    public abstract int Seed { get; }

    /// <summary>Grid step of the sculpting, in metres: small enough for the thinnest finger.</summary>
    public virtual float Cell => 0.011f;

    /// <summary>Triangles the surface is reduced to.</summary>
    public virtual int TriangleBudget => 9000;

    /// <summary>Side of the square pictures, in pixels.</summary>
    public virtual int PictureSize => 1024;

    /// <summary>How far a vertex may be from the origin of any bone it follows.</summary>
    public virtual float Reach => 0.8f;

    /// <summary>Width over which a vertex's weight passes from one bone's shapes to the next.</summary>
    public virtual float WeightFalloff => 0.02f;

    public abstract void Sculpt(Sculpture sculpture, Skeleton skeleton);

    public abstract IReadOnlyList<Chart> Charts(Skeleton skeleton);

    /// <summary>The colour (0 to 1), bump height (metres, outward) and shine (0 to 1) at a point of a chart.</summary>
    public abstract Paint PaintAt(Chart chart, ChartPoint point);

    /// <summary>Works out what painting needs from the rest pose (where the eyes are, say) before it starts.</summary>
    public virtual void Prepare(Skeleton skeleton, IReadOnlyList<Chart> charts, Sculpture sculpture)
    {
    }

    public int Bone(string path)
    {
        var i = Array.IndexOf(Bones, path);
        return i >= 0 ? i : throw new InvalidOperationException($"{Name} has no bone '{path}'");
    }
}

/// <summary>Colour, bump and shine painted at one point.</summary>
public readonly record struct Paint(Vector3 Colour, float Height, float Shine);

/// <summary>
/// One body part's piece of the picture: a sleeve round an axis from <see cref="Start"/> to
/// <see cref="End"/>, its seam at the back (away from <see cref="Front"/>), unrolled into the
/// rectangle <see cref="Area"/> of the picture (pixels: left, top, width, height).
/// </summary>
public sealed class Chart(string name, string[] bones, Vector3 start, Vector3 end, Vector3 front, (int X, int Y, int W, int H) area, float radius)
{
    public string Name { get; } = name;

    public string[] Bones { get; } = bones;

    public Vector3 Start { get; } = start;

    public Vector3 End { get; } = end;

    public (int X, int Y, int W, int H) Area { get; } = area;

    /// <summary>About how thick the part is, which turns the sleeve's angle into metres for painting.</summary>
    public float Radius { get; } = radius;

    public Vector3 Axis => Vector3.Normalize(End - Start);

    public float Length => (End - Start).Length();

    private Vector3 FrontDir
    {
        get
        {
            var f = front - (Axis * Vector3.Dot(front, Axis));
            return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.Normalize(Vector3.Cross(Axis, Vector3.UnitX));
        }
    }

    /// <summary>Round the sleeve (0 to 1, front at 0.5) and along it (metres from the start).</summary>
    public (float Around, float Along) Map(Vector3 p)
    {
        var axis = Axis;
        var r = p - Start;
        var along = Vector3.Dot(r, axis);
        var radial = r - (axis * along);
        var f = FrontDir;
        var side = Vector3.Cross(axis, f);
        var angle = MathF.Atan2(Vector3.Dot(radial, side), Vector3.Dot(radial, f));
        return ((angle / (2 * MathF.PI)) + 0.5f, along);
    }

    /// <summary>A point on the sleeve at the chart's radius: where painting looks for its features.</summary>
    public Vector3 Unmap(float around, float along)
    {
        var angle = (around - 0.5f) * 2 * MathF.PI;
        var f = FrontDir;
        var side = Vector3.Cross(Axis, f);
        return Start + (Axis * along) + (((f * MathF.Cos(angle)) + (side * MathF.Sin(angle))) * Radius);
    }
}

/// <summary>A point being painted: its chart coordinates and where that is on the body, roughly.</summary>
public readonly record struct ChartPoint(float Around, float Along, Vector3 Body)
{
    /// <summary>Distance round the sleeve to another angle, in metres at the chart's radius.</summary>
    public float ArcTo(float around, float radius)
    {
        var d = Around - around;
        d -= MathF.Round(d);
        return MathF.Abs(d) * 2 * MathF.PI * radius;
    }
}
