using System.Numerics;
using static Murkwell.ModelGen.Figures.Paints;

namespace Murkwell.ModelGen.Figures;

/// <summary>
/// The stalker: a pale woman in a long off-white dress, standing still. Nearly right, which is what
/// is wrong with her: the neck a little too long, the shoulders too narrow, the arms hanging too low,
/// the head small and tipped; and where her face should be, smooth skin and nothing else.
/// </summary>
public sealed class Stalker : Figure
{
    private const string Gown = "Figure/Gown";
    private const string Bodice = "Figure/Bodice";
    private const string Neck = "Figure/Neck";
    private const string Head = "Figure/Head";
    private const string ArmLeft = "Figure/ArmLeft";
    private const string ArmRight = "Figure/ArmRight";

    public override string Name => "Stalker";

    public override string Template => "Templates/Enemies/Stalker";

    public override int Seed => 557;

    public override float Cell => 0.009f;

    public override string[] Bones { get; } = [Gown, Bodice, Neck, Head, ArmLeft, ArmRight];

    public override void Sculpt(Sculpture s, Skeleton k)
    {
        s.NoiseAmount = 0.0015f;
        s.NoiseScale = 18f;

        // The dress: a long bell to the floor, hanging in folds, and a fitted bodice above it.
        s.Add(new Limb(k.At(Gown, 0, 0.42f, 0), k.At(Gown, 0, -0.45f, 0.0f), 0.115f, 0.25f), Bone(Gown));
        for (var f = 0; f < 14; f++)
        {
            var angle = f * MathF.Tau / 14f;
            var dir = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
            var top = k.At(Gown, 0, 0.3f, 0) + (dir * 0.11f);
            var bottom = k.At(Gown, 0, -0.6f, 0) + (dir * (0.235f + (0.012f * MathF.Sin(f * 2.3f))));
            s.Add(new Limb(top, bottom, 0.012f, 0.03f), Bone(Gown), 0.04f);
        }

        s.Carve(new Below(k.Origin(Gown).Y - 0.61f), 0.015f);
        s.Add(new Limb(k.At(Bodice, 0, -0.24f, 0), k.At(Bodice, 0, 0.02f, 0.0f), 0.105f, 0.12f), Bone(Bodice), 0.05f);
        s.Add(new Blob(k.At(Bodice, 0, 0.05f, 0.01f), new Vector3(0.14f, 0.14f, 0.095f)), Bone(Bodice), 0.05f);
        s.Add(new Limb(k.At(Bodice, -0.15f, 0.15f, -0.005f), k.At(Bodice, 0.15f, 0.15f, -0.005f), 0.045f, 0.045f), Bone(Bodice), 0.05f);

        // The neck, a hand's width too long.
        s.Add(new Limb(k.At(Bodice, 0, 0.16f, 0), k.At(Head, 0, -0.07f, -0.005f), 0.036f, 0.031f), Bone(Neck), 0.03f);

        // A small head, the face smooth where the eyes, nose and mouth should be; only the faintest hollows.
        s.Add(new Blob(k.At(Head, 0, 0.015f, 0.0f), new Vector3(0.082f, 0.108f, 0.092f)), Bone(Head), 0.03f);
        s.Add(new Limb(k.At(Head, 0, -0.04f, 0.03f), k.At(Head, 0, -0.085f, 0.045f), 0.045f, 0.026f), Bone(Head), 0.04f);
        for (var side = -1; side <= 1; side += 2)
        {
            s.Carve(new Blob(k.At(Head, 0.036f * side, 0.02f, 0.1f), new Vector3(0.022f, 0.013f, 0.012f)), 0.02f);
        }

        // Black hair, straight, to the nape and in two curtains either side of the face; it stops short
        // of the shoulders so the head can turn without dragging the back round with it.
        s.Add(new Blob(k.At(Head, 0, 0.035f, -0.03f), new Vector3(0.097f, 0.122f, 0.1f)), Bone(Head), 0.01f, "Hair");
        s.Add(new Blob(k.At(Head, 0, -0.06f, -0.07f), new Vector3(0.1f, 0.12f, 0.055f)), Bone(Head), 0.03f, "Hair");
        for (var side = -1; side <= 1; side += 2)
        {
            s.Add(new Limb(k.At(Head, 0.076f * side, 0.03f, 0.03f), k.At(Head, 0.085f * side, -0.17f, 0.02f), 0.024f, 0.018f), Bone(Head), 0.02f, "Hair");
        }

        foreach (var arm in (ReadOnlySpan<string>)[ArmLeft, ArmRight])
        {
            var side = arm == ArmLeft ? -1 : 1;
            s.Add(new Limb(k.At(arm, -0.02f * side, 0.3f, 0), k.At(arm, 0, -0.02f, 0), 0.034f, 0.028f), Bone(arm), 0.03f);
            s.Add(new Limb(k.At(arm, 0, -0.02f, 0), k.At(arm, 0, -0.37f, 0.01f), 0.027f, 0.02f), Bone(arm), 0.02f);
            s.Add(new Blob(k.At(arm, 0, -0.41f, 0.012f), new Vector3(0.017f, 0.045f, 0.035f)), Bone(arm), 0.015f);
            for (var f = 0; f < 4; f++)
            {
                var z = -0.012f + (f * 0.015f);
                s.Add(new Limb(k.At(arm, 0, -0.44f, z), k.At(arm, 0.006f * side, -0.56f, z * 1.1f), 0.0095f, 0.008f), Bone(arm), 0.007f);
            }

            s.Add(new Limb(k.At(arm, 0, -0.4f, 0.04f), k.At(arm, 0.012f * side, -0.47f, 0.05f), 0.0095f, 0.007f), Bone(arm), 0.008f);
        }
    }

    public override IReadOnlyList<Chart> Charts(Skeleton k)
    {
        var headFront = k.At(Head, 0, 0, 1) - k.Origin(Head);
        return
        [
            new("Dress", [Gown, Bodice], k.At(Gown, 0, -0.64f, 0), k.At(Bodice, 0, 0.22f, 0), Vector3.UnitZ, (0, 0, 384, 1024), 0.19f),
            new("Head", [Neck, Head], k.At(Neck, 0, -0.06f, 0), k.At(Head, 0, 0.16f, 0), headFront, (384, 0, 256, 448), 0.09f),
            new("Hair", [], k.At(Head, 0, -0.37f, 0), k.At(Head, 0, 0.17f, 0), headFront, (384, 448, 256, 576), 0.1f),
            new("ArmLeft", [ArmLeft], k.At(ArmLeft, 0, 0.34f, 0), k.At(ArmLeft, 0, -0.58f, 0), Vector3.UnitZ, (640, 0, 128, 1024), 0.028f),
            new("ArmRight", [ArmRight], k.At(ArmRight, 0, 0.34f, 0), k.At(ArmRight, 0, -0.58f, 0), Vector3.UnitZ, (768, 0, 128, 1024), 0.028f),
        ];
    }

    private readonly Noise _noise = new(563);

    private float _neckline;
    private (float Around, float Along) _face;

    public override void Prepare(Skeleton k, IReadOnlyList<Chart> charts, Sculpture sculpture)
    {
        _neckline = k.At(Bodice, 0, 0.12f, 0).Y;
        _face = charts.Single(c => c.Name == "Head").Map(k.At(Head, 0, -0.015f, 0.09f));
    }

    public override Paint PaintAt(Chart chart, ChartPoint p)
    {
        var b = p.Body;
        var n = _noise.Fractal(b * 10f);
        var fine = _noise.Value(b * 140f);

        // Skin like candle wax: pale, faintly blue at the thin places, barely any texture at all.
        var skin = Vector3.Lerp(new Vector3(0.9f, 0.89f, 0.86f), new Vector3(0.8f, 0.83f, 0.86f), Smooth(-0.2f, 0.6f, n));
        skin *= 0.97f + (0.03f * fine);
        var dress = new Vector3(0.8f, 0.78f, 0.72f) * (0.93f + (0.05f * MathF.Sin(b.X * 1100f) * MathF.Sin(b.Y * 1100f)));
        var hair = new Vector3(0.025f, 0.022f, 0.022f);
        Vector3 colour;
        float height;
        float shine;
        switch (chart.Name)
        {
            case "Dress":
            {
                // Grey where it drags on the floor, yellowed at the seams, a bare neckline at the top.
                var hem = 1f - Smooth(0.0f, 0.25f, b.Y + (0.05f * n));
                colour = Vector3.Lerp(dress, new Vector3(0.42f, 0.4f, 0.37f), hem * 0.8f);
                colour *= 0.92f + (0.08f * n);
                height = (0.0004f * MathF.Sin(b.Y * 1100f)) + (0.0015f * n);
                shine = 0.05f;
                if (b.Y > _neckline)
                {
                    (colour, height, shine) = (skin, 0.0002f * fine, 0.3f);
                }

                break;
            }

            case "Head":
            {
                // Skin on the neck and in an oval of face; hair round it, so the hairline is painted
                // smooth whichever chart each triangle at the edge fell to.
                var across = p.ArcTo(_face.Around, chart.Radius) / 0.072f;
                var down = (p.Along - _face.Along) / 0.1f;
                var strand = MathF.Sin((p.Around * 900f) + (fine * 2f));
                var bare = p.Along < _face.Along - 0.085f || (across * across) + (down * down) < 1f;
                (colour, height, shine) = bare ? (skin, 0.0001f * fine, 0.32f) : (hair * (0.8f + (0.4f * strand)), 0.0008f * strand, 0.25f);
                break;
            }

            case "Hair":
            {
                var strand = MathF.Sin((p.Around * 900f) + (fine * 2f));
                (colour, height, shine) = (hair * (0.8f + (0.4f * strand)), 0.0008f * strand, 0.25f);
                break;
            }

            default:
                (colour, height, shine) = (skin, 0.0002f * fine, 0.3f);
                break;
        }

        return new Paint(colour, height, shine);
    }
}
