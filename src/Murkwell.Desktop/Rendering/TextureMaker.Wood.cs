namespace Murkwell.Desktop.Rendering;

/// <summary>
/// Boards and paper, the two surfaces a player's torch rests on longest. A board is flat-sawn: the
/// saw cut a log above its heart at a depth that rises and falls along the board, so the growth
/// rings show as long lines that close into arches where the cut runs shallow, with fine
/// streaks and pores along the grain between them. Boards are laid six to a repeat, each its own
/// tone, its own log and its own end joint, so no two neighbours line up. The paper is a
/// half-dropped trellis of small sprigs between ruled stripes, eight across a repeat (about 19 cm
/// on a wall, as a printed roll repeats), with the paper's seam at the repeat's edge.
/// </summary>
internal static partial class TextureMaker
{
    private const float Boards = 6f;

    private readonly record struct BoardPoint(float Across, float Along, float Tone, float Ring, float Streak, float Seam, float Joint);

    private static BoardPoint Board(float u, float v)
    {
        var board = MathF.Floor(v * Boards);
        var across = Frac(v * Boards);
        var a = Hash((board * 3.1f) + 1.7f);
        var b = Hash((board * 7.7f) + 2.3f);
        var c = Hash((board * 1.3f) + 5.1f);
        var along = Frac(u + a);

        // Where the log's heart lies under the board, and how deep the cut ran along it (periodic, so the repeat tiles).
        var depth = 0.25f + (0.2f * b) + (0.16f * MathF.Sin(MathF.Tau * (along + c))) + (0.05f * MathF.Sin(MathF.Tau * ((2f * along) + a)));
        var off = (across - (0.25f + (0.5f * c))) * 0.6f;
        var wobble = 0.025f * (Noise(u * 16f, v * 16f) - 0.5f);
        var radius = MathF.Sqrt((depth * depth) + (off * off)) + wobble;
        var ring = Frac(radius * (20f + (10f * a)));
        var streak = Noise(u * 16f, v * 256f);

        var seam = MathF.Min(across, 1f - across) * (1f / Boards);
        var joint = MathF.Min(along, 1f - along);
        return new BoardPoint(across, along, 0.82f + (0.3f * b), ring, streak, seam, joint);
    }

    private static (float, float, float) WoodColour(float u, float v)
    {
        var p = Board(u, v);

        // Late wood, the dark edge of each year's ring, rises sharply and fades back into the early wood.
        var late = SmoothStep(0.62f, 0.88f, p.Ring) * (1f - SmoothStep(0.92f, 1f, p.Ring));
        var pores = Noise(u * 64f, v * 512f);
        var w = p.Tone * (0.6f - (0.13f * late) + (0.1f * (p.Streak - 0.5f)) + (0.06f * (pores - 0.5f)));

        // The gaps between boards and at their ends hold dirt: dark and sharp.
        if (p.Seam < 0.004f || p.Joint < 0.003f)
        {
            w *= 0.4f;
        }

        return (w * (0.64f + (0.04f * late)), w * 0.41f, w * (0.24f - (0.04f * late)));
    }

    private static float WoodHeight(float u, float v)
    {
        var p = Board(u, v);
        var late = SmoothStep(0.62f, 0.88f, p.Ring) * (1f - SmoothStep(0.92f, 1f, p.Ring));
        var groove = p.Seam < 0.006f ? 1.5f * (1f - (p.Seam / 0.006f)) : 0f;
        var joint = p.Joint < 0.004f ? 1.2f * (1f - (p.Joint / 0.004f)) : 0f;
        return (0.12f * late) + (0.08f * p.Streak) - groove - joint;
    }

    private readonly record struct PaperPoint(float Stripe, float Sprig, float Dots);

    private static PaperPoint Paper(float u, float v)
    {
        const float repeats = 8f;

        // Ruled stripes at each repeat's edge, the sprigs on a half-drop between them.
        var cu = Frac(u * repeats);
        var column = MathF.Floor(u * repeats);
        var cv = Frac((v * repeats) + (column % 2f * 0.5f));
        var stripe = MathF.Min(cu, 1f - cu);

        // A sprig: a stem and two leaves curling off it, and a bud at the top.
        var x = cu - 0.5f;
        var y = cv - 0.5f;
        var stem = MathF.Abs(x - (0.05f * MathF.Sin(y * 9f))) < 0.018f && MathF.Abs(y) < 0.26f ? 1f : 0f;
        float Leaf(float lx, float ly, float turn)
        {
            var dx = x - lx;
            var dy = y - ly;
            var ax = (dx * MathF.Cos(turn)) + (dy * MathF.Sin(turn));
            var ay = (-dx * MathF.Sin(turn)) + (dy * MathF.Cos(turn));
            return ((ax * ax / 0.012f) + (ay * ay / 0.0025f)) < 1f ? 1f : 0f;
        }

        var leaves = MathF.Max(Leaf(0.1f, 0.02f, 0.6f), Leaf(-0.1f, -0.1f, -0.6f));
        var bud = (x * x) + ((y + 0.28f) * (y + 0.28f)) < 0.004f ? 1f : 0f;
        var dots = MathF.Abs(Frac(cv * 4f) - 0.5f) < 0.08f && stripe > 0.06f && stripe < 0.085f ? 1f : 0f;
        return new PaperPoint(stripe, MathF.Max(MathF.Max(stem, leaves), bud), dots);
    }

    private static (float, float, float) PaperColour(float u, float v, float n, float fine)
    {
        var p = Paper(u, v);
        var ground = 0.6f + (0.05f * n) + (0.025f * fine);
        var rule = p.Stripe < 0.03f ? 0.72f : 1f;
        var ink = p.Sprig > 0f ? 0.62f : p.Dots > 0f ? 0.8f : 1f;
        var c = ground * rule * ink;

        // The print's ink a little greener than the paper, so the motif reads even in a grey light.
        return p.Sprig > 0f ? (c * 0.55f, c * 0.72f, c * 0.5f) : (c * 0.66f, c * 0.7f, c * 0.56f);
    }

    private static float PaperHeight(float u, float v, float fine)
    {
        var p = Paper(u, v);
        return (0.2f * p.Sprig) + (0.06f * fine) - (p.Stripe < 0.012f ? 0.5f : 0f);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
