/*
 * Shapes and paints one character for the model generator. ModelBuilder first has Sculpt fill a
 * distance field, which it meshes and weights to the bones; it then asks Charts how the surface
 * unrolls into the picture, calls Prepare, and calls PaintAt for each pixel of each chart. Prepare
 * stores landmark positions in private fields that PaintAt reads, so it must run first. Bone paths
 * tie it together: shapes, charts and landmarks are all placed relative to them.
 */
using System.Numerics;
using static Murkwell.ModelGen.Figures.Paints;

namespace Murkwell.ModelGen.Figures;

/// <summary>
/// The zombie: gaunt, bent forward, the left arm hanging dead, the right reaching; a skull of a face
/// with sunken cheeks and a jaw that hangs open; a shirt and trousers torn through to grey skin.
/// The bones are its ragdoll's parts, flat under Body, so the ragdoll bends the surface when it falls.
/// </summary>
public sealed class Zombie : Figure
{
    /// <summary>
    /// ModelBuilder finds a bone's parent by cutting its path at each slash and looking the rest up
    /// in Bones. The jaw therefore hangs from the head, while "Body" is not listed and leaves the
    /// others as roots.
    /// </summary>
    private const string Hips = "Body/Hips";
    private const string Torso = "Body/Torso";
    private const string Head = "Body/Head";
    private const string Jaw = "Body/Head/Jaw";

    public override string Name => "Zombie";

    public override string Template => "Templates/Enemies/Zombie";

    public override int Seed => 733;

    /// <summary>
    /// Grid step for marching the field. Halving it means about eight times as many samples; the
    /// fingers are only about this size, so a coarser step risks losing them.
    /// </summary>
    public override float Cell => 0.009f;

    /// <summary>
    /// A bone's position here is the joint index written into the mesh. Each entry must also appear
    /// in one of the Charts, or unrolling throws.
    /// </summary>
    public override string[] Bones { get; } =
    [
        Hips, Torso, Head, Jaw,
        "Body/UpperArmL", "Body/ForearmL", "Body/UpperArmR", "Body/ForearmR",
        "Body/ThighL", "Body/ShinL", "Body/ThighR", "Body/ShinR",
    ];

    /// <summary>
    /// Each added shape is tagged with a bone, and skin weights come from the distance to each
    /// bone's shapes, so a wrong tag makes the surface follow the wrong part. Carved shapes carry
    /// no bone.
    /// </summary>
    public override void Sculpt(Sculpture s, Skeleton k)
    {
        s.NoiseAmount = 0.003f;
        s.NoiseScale = 24f;
        s.Add(new Blob(k.At(Hips, 0, 0.01f, 0), new Vector3(0.14f, 0.1f, 0.095f)), Bone(Hips));
        s.Add(new Limb(k.At(Torso, 0, 0.03f, 0), k.At(Torso, 0, 0.28f, 0.01f), 0.1f, 0.115f), Bone(Torso), 0.05f);
        s.Add(new Blob(k.At(Torso, 0, 0.37f, 0.005f), new Vector3(0.165f, 0.15f, 0.1f)), Bone(Torso), 0.05f);
        // Forward is +Z, so this blob, set back at -0.055, rounds the upper back into a stoop.
        s.Add(new Blob(k.At(Torso, 0, 0.43f, -0.055f), new Vector3(0.13f, 0.12f, 0.08f)), Bone(Torso), 0.04f);
        s.Add(new Limb(k.At(Torso, -0.2f, 0.47f, 0), k.At(Torso, 0.2f, 0.47f, 0), 0.05f, 0.05f), Bone(Torso), 0.05f);

        // A flap of shirt torn loose at the front hem.
        s.Add(new Blob(k.At(Torso, 0.07f, -0.02f, 0.095f), new Vector3(0.06f, 0.07f, 0.012f)), Bone(Torso), 0.015f);

        // The neck, stretched and stringy.
        s.Add(new Limb(k.At(Torso, 0, 0.5f, 0.0f), k.At(Head, 0, 0.07f, -0.01f), 0.045f, 0.038f), Bone(Head), 0.03f);
        s.Add(new Limb(k.At(Head, -0.025f, -0.02f, 0.02f), k.At(Head, -0.03f, 0.07f, 0.035f), 0.012f, 0.01f), Bone(Head), 0.015f);
        s.Add(new Limb(k.At(Head, 0.025f, -0.02f, 0.02f), k.At(Head, 0.03f, 0.07f, 0.035f), 0.012f, 0.01f), Bone(Head), 0.015f);

        // The skull: cheekbones that stand out over sunken cheeks, a heavy brow, deep sockets.
        s.Add(new Blob(k.At(Head, 0, 0.165f, -0.005f), new Vector3(0.1f, 0.115f, 0.112f)), Bone(Head), 0.03f);
        s.Add(new Limb(k.At(Head, -0.045f, 0.2f, 0.095f), k.At(Head, 0.045f, 0.2f, 0.095f), 0.02f, 0.02f), Bone(Head), 0.02f);
        // Side takes only -1 and 1, mirroring the cheekbone, the hollow beneath it and the eye
        // socket across the face.
        for (var side = -1; side <= 1; side += 2)
        {
            s.Add(new Blob(k.At(Head, 0.06f * side, 0.13f, 0.075f), new Vector3(0.025f, 0.018f, 0.025f)), Bone(Head), 0.015f);
            s.Carve(new Blob(k.At(Head, 0.05f * side, 0.09f, 0.09f), new Vector3(0.03f, 0.03f, 0.03f)), 0.02f);
            // Prepare places the painted eyes at the same 0.043 and 0.165; move both together or
            // the dark paint leaves the socket.
            s.Carve(new Blob(k.At(Head, 0.043f * side, 0.165f, 0.11f), new Vector3(0.026f, 0.022f, 0.03f)), 0.008f);
        }

        // The upper teeth's ridge, and the open mouth behind it.
        s.Add(new Limb(k.At(Head, -0.035f, 0.075f, 0.095f), k.At(Head, 0.035f, 0.075f, 0.095f), 0.014f, 0.014f), Bone(Head), 0.01f);
        // A small hollow on the centre line at height 0.13, between the teeth at 0.075 and the
        // sockets at 0.165. The dark of the mouth is painted, round _mouth.
        s.Carve(new Blob(k.At(Head, 0, 0.13f, 0.125f), new Vector3(0.012f, 0.015f, 0.02f)), 0.006f);

        // The jaw hangs from its hinges below the ears, wide open.
        for (var side = -1; side <= 1; side += 2)
        {
            s.Add(new Limb(k.At(Jaw, 0.058f * side, 0.055f, -0.085f), k.At(Jaw, 0.022f * side, -0.03f, -0.005f), 0.017f, 0.02f), Bone(Jaw), 0.012f);
        }

        // The chin bridges the two jaw bars, which stop 0.022 either side of the centre.
        s.Add(new Blob(k.At(Jaw, 0, -0.035f, 0.0f), new Vector3(0.032f, 0.022f, 0.02f)), Bone(Jaw), 0.015f);

        Arm(s, k, "Body/UpperArmL", "Body/ForearmL", reaching: false);
        Arm(s, k, "Body/UpperArmR", "Body/ForearmR", reaching: true);
        Leg(s, k, "Body/ThighL", "Body/ShinL");
        Leg(s, k, "Body/ThighR", "Body/ShinR");
    }

    /// <summary>
    /// Only the fingers depend on reaching; the direction of the arm comes from the bones. Hand and
    /// fingers have no bones of their own, so they are tagged with the forearm.
    /// </summary>
    private void Arm(Sculpture s, Skeleton k, string upper, string fore, bool reaching)
    {
        s.Add(new Blob(k.At(upper, 0, -0.03f, 0), new Vector3(0.05f, 0.065f, 0.05f)), Bone(upper), 0.03f);
        s.Add(new Limb(k.At(upper), k.At(upper, 0, -0.3f, 0), 0.04f, 0.03f), Bone(upper), 0.03f);
        s.Add(new Limb(k.At(fore), k.At(fore, 0, -0.26f, 0), 0.032f, 0.023f), Bone(fore), 0.02f);
        s.Add(new Blob(k.At(fore, 0, -0.31f, 0.004f), new Vector3(0.019f, 0.045f, 0.038f)), Bone(fore), 0.015f);
        for (var f = 0; f < 4; f++)
        {
            // Spreads four fingers across the palm, at -0.026, -0.009, 0.008 and 0.025.
            var z = -0.026f + (f * 0.017f);
            var knuckle = k.At(fore, 0, -0.345f, z);
            var middle = reaching ? k.At(fore, 0, -0.39f, z + 0.02f) : k.At(fore, 0.005f, -0.4f, z);
            // A reaching finger hooks forward, its tip 0.05 ahead of the knuckle; a dead one hangs
            // straight down to -0.45 and splays slightly.
            var tip = reaching ? k.At(fore, 0, -0.405f, z + 0.05f) : k.At(fore, 0.012f, -0.45f, z * 1.1f);
            s.Add(new Limb(knuckle, middle, 0.0105f, 0.009f), Bone(fore), 0.008f);
            s.Add(new Limb(middle, tip, 0.0095f, 0.0085f), Bone(fore), 0.006f);
        }

        s.Add(new Limb(k.At(fore, 0, -0.29f, 0.035f), k.At(fore, 0.01f, -0.36f, 0.05f), 0.011f, 0.008f), Bone(fore), 0.01f);
    }

    private void Leg(Sculpture s, Skeleton k, string thigh, string shin)
    {
        // Starts 0.03 above the joint so that the thigh runs up into the hips.
        s.Add(new Limb(k.At(thigh, 0, 0.03f, 0), k.At(thigh, 0, -0.42f, 0), 0.064f, 0.045f), Bone(thigh), 0.04f);
        s.Add(new Blob(k.At(shin, 0, 0.0f, 0.012f), new Vector3(0.046f)), Bone(shin), 0.02f);
        s.Add(new Limb(k.At(shin), k.At(shin, 0, -0.32f, -0.01f), 0.045f, 0.034f), Bone(shin), 0.03f);
        // The foot, from heel to toes, is tagged with the shin because there is no foot bone.
        s.Add(new Limb(k.At(shin, 0, -0.345f, -0.035f), k.At(shin, 0, -0.36f, 0.13f), 0.038f, 0.032f), Bone(shin), 0.03f);
    }

    /// <summary>
    /// The four numbers in brackets are a pixel rectangle: left, top, width, height. Painting fills
    /// whole rectangles, so they must not overlap: the head starts at row 576, where the torso
    /// ends, and reaches 1024.
    /// </summary>
    public override IReadOnlyList<Chart> Charts(Skeleton k)
    {
        // Subtracting the origin leaves a pure direction, so the face stays centred on its chart
        // however the head is tilted.
        var headFront = k.At(Head, 0, 0, 1) - k.Origin(Head);
        return
        [
            new("Torso", [Hips, Torso], k.At(Hips, 0, -0.12f, 0), k.At(Torso, 0, 0.53f, 0), Vector3.UnitZ, (0, 0, 256, 576), 0.14f),
            new("Head", [Head, Jaw], k.At(Head, 0, -0.05f, 0), k.At(Head, 0, 0.3f, 0), headFront, (0, 576, 256, 448), 0.1f),
            new("ArmLeft", ["Body/UpperArmL", "Body/ForearmL"], k.At("Body/UpperArmL", 0, 0.06f, 0), k.At("Body/ForearmL", 0, -0.46f, 0), Vector3.UnitZ, (256, 0, 128, 640), 0.035f),
            new("ArmRight", ["Body/UpperArmR", "Body/ForearmR"], k.At("Body/UpperArmR", 0, 0.06f, 0), k.At("Body/ForearmR", 0, -0.46f, 0), Vector3.UnitY, (384, 0, 128, 640), 0.035f),
            new("LegLeft", ["Body/ThighL", "Body/ShinL"], k.At("Body/ThighL", 0, 0.06f, 0), k.At("Body/ShinL", 0, -0.4f, 0), Vector3.UnitZ, (512, 0, 128, 1024), 0.05f),
            new("LegRight", ["Body/ThighR", "Body/ShinR"], k.At("Body/ThighR", 0, 0.06f, 0), k.At("Body/ShinR", 0, -0.4f, 0), Vector3.UnitZ, (640, 0, 128, 1024), 0.05f),
        ];
    }

    /// <summary>
    /// A fixed seed keeps the painted pictures the same from run to run.
    /// </summary>
    private readonly Noise _noise = new(741);

    /// <summary>
    /// Set by Prepare and read by PaintAt, in the same space as ChartPoint.Body.
    /// </summary>
    private Vector3 _mouth;
    private Vector3 _teeth;
    private Vector3[] _eyes = [];
    private Vector3 _wound;
    private float _shinTop;

    public override void Prepare(Skeleton k, IReadOnlyList<Chart> charts, Sculpture sculpture)
    {
        // Throws unless exactly one chart has this name, so a rename in Charts must be made here
        // and in PaintAt too.
        var head = charts.Single(c => c.Name == "Head");

        // Painting looks features up on the sleeve's round, not on the face itself, so each feature is
        // placed on the sleeve too, where a look from the axis through it lands.
        Vector3 OnSleeve(Vector3 p)
        {
            // The round trip drops the distance from the axis. PaintAt gets its points from the
            // same Unmap, so the two can be compared directly.
            var (around, along) = head.Map(p);
            return head.Unmap(around, along);
        }

        _mouth = OnSleeve(k.At(Head, 0, 0.04f, 0.1f));
        _teeth = OnSleeve(k.At(Head, 0, 0.07f, 0.11f));
        _eyes = [OnSleeve(k.At(Head, -0.043f, 0.165f, 0.1f)), OnSleeve(k.At(Head, 0.043f, 0.165f, 0.1f))];
        _wound = k.At(Torso, 0.08f, 0.32f, 0.12f);
        // The left knee's height serves both legs.
        _shinTop = k.Origin("Body/ShinL").Y;
    }

    /// <summary>
    /// Mixes skin, shirt and trousers for the point, then picks among them by chart. Height does
    /// not move the mesh: its differences between neighbouring pixels become the normal map.
    /// </summary>
    public override Paint PaintAt(Chart chart, ChartPoint p)
    {
        var b = p.Body;
        var n = _noise.Fractal(b * 14f);
        var fine = _noise.Value(b * 150f);
        var weave = MathF.Sin(b.X * 900f) * MathF.Sin(b.Y * 900f);

        // Grey-green dead skin, bruised purple in places, darker in the creases.
        var skin = Vector3.Lerp(new Vector3(0.45f, 0.49f, 0.4f), new Vector3(0.34f, 0.3f, 0.36f), Smooth(0.1f, 0.5f, n));
        skin *= 0.88f + (0.14f * fine);
        // The high power leaves thin lines where the noise crosses zero: a value of 0 gives 1, but
        // 0.1 already gives about 0.23.
        var vein = MathF.Pow(1f - MathF.Abs(_noise.Value((b * 60f) + new Vector3(3, 1, 7))), 14f);
        skin = Vector3.Lerp(skin, new Vector3(0.22f, 0.25f, 0.27f), vein * 0.6f);
        var shirt = Vector3.Lerp(new Vector3(0.27f, 0.21f, 0.16f), new Vector3(0.17f, 0.13f, 0.09f), Smooth(-0.2f, 0.6f, n)) * (0.92f + (0.06f * weave));
        var trousers = new Vector3(0.15f, 0.14f, 0.18f) * (0.85f + (0.1f * fine) + (0.05f * weave));
        // Decides shirt holes, sleeve ends and trouser rips. The offset keeps them from following
        // the stains made by n.
        var tear = _noise.Fractal((b * 9f) + new Vector3(11, 5, 2));

        Vector3 colour;
        float height;
        float shine;
        var clothShine = 0.04f;
        var skinShine = 0.22f;
        // Any name not matched here is painted as a leg.
        switch (chart.Name)
        {
            case "Torso":
            {
                var belowBelt = b.Y < -0.06f;
                var torn = !belowBelt && tear > 0.28f;
                // Ribs repeat about every 0.033 of height. Bare skin stays at least 0.0005 below
                // zero, so holes look sunk beneath the cloth.
                if (belowBelt)
                {
                    (colour, height, shine) = (trousers, 0.0004f * weave, clothShine);
                }
                else if (torn)
                {
                    // Through the holes: skin over ribs that show as ridges.
                    var rib = MathF.Pow(MathF.Abs(MathF.Sin(b.Y * 95f)), 3f);
                    (colour, height, shine) = (skin * (0.75f + (0.3f * rib)), -0.002f + (0.0015f * rib), skinShine);
                }
                else
                {
                    // Fraying is complete at 0.28, exactly where the hole begins, so cloth darkens
                    // to half strength at its torn edge.
                    var frayed = Smooth(0.2f, 0.28f, tear);
                    (colour, height, shine) = (shirt * (1f - (0.5f * frayed)), (0.0004f * weave) + (0.001f * frayed), clothShine);
                }

                var wound = Vector3.Distance(b, _wound);
                // Full within 0.03 of the wound; noise makes the outer edge ragged, at 0.105 when
                // n is 0.5. Applied after the choice above, it stains cloth and skin alike.
                var blood = 1f - Smooth(0.03f, 0.09f + (0.03f * n), wound);
                colour = Vector3.Lerp(colour, new Vector3(0.28f, 0.03f, 0.03f), blood);
                shine = MathF.Max(shine, blood * 0.5f);
                break;
            }

            case "Head":
            {
                (colour, height, shine) = (skin, 0.0005f * fine, skinShine);

                // Lank hair left at the back and over the ears; the crown is bald and blotched.
                var back = MathF.Abs(p.Around - 0.5f) > 0.27f && p.Along < 0.27f;
                // Around counts turns with the face at 0.5, so back means below 0.23 or above
                // 0.77.
                var strands = MathF.Sin((p.Around * 700f) + (6f * _noise.Value(b * 30f)));
                // A sine exceeds -0.5 for two thirds of its cycle, so a third of the scalp shows
                // between strands.
                if (back && _noise.Value(b * 22f) > -0.2f && strands > -0.5f)
                {
                    colour = new Vector3(0.07f, 0.06f, 0.05f) * (0.8f + (0.3f * strands));
                    height += 0.0008f * strands;
                    shine = 0.1f;
                }

                // Sockets dark to the back, a dull wet glint low in each.
                foreach (var eye in _eyes)
                {
                    var d = Vector3.Distance(b, eye);
                    colour = Vector3.Lerp(colour, new Vector3(0.04f, 0.02f, 0.02f), (1f - Smooth(0.012f, 0.03f, d)) * 0.85f);
                    // Centred 0.006 below the eye and laid over the darkening, which would
                    // otherwise hide it.
                    var glint = 1f - Smooth(0.003f, 0.007f, Vector3.Distance(b, eye - new Vector3(0, 0.006f, 0)));
                    colour = Vector3.Lerp(colour, new Vector3(0.55f, 0.42f, 0.3f), glint);
                    shine = MathF.Max(shine, glint * 0.8f);
                }

                // The mouth: dark and wet inside, stained round the lips.
                var mouth = Vector3.Distance(b, _mouth);
                var inside = 1f - Smooth(0.02f, 0.045f, mouth);
                colour = Vector3.Lerp(colour, new Vector3(0.05f, 0.012f, 0.01f), inside * 0.95f);

                // Teeth, yellow and uneven, along the upper ridge.
                var teeth = Vector3.Distance(b, _teeth);
                // The sine cuts gaps between teeth. They come after the mouth's dark so that they
                // show over it.
                if (teeth < 0.03f && MathF.Sin(p.Around * 520f) > -0.2f)
                {
                    colour = Vector3.Lerp(colour, new Vector3(0.66f, 0.62f, 0.5f) * (0.8f + (0.2f * fine)), (1f - Smooth(0.014f, 0.026f, teeth)) * 0.85f);
                }

                shine = MathF.Max(shine, inside * 0.45f);
                break;
            }

            case "ArmLeft" or "ArmRight":
            {
                // Sleeves torn off at different lengths, the left in rags past the elbow.
                var edge = (chart.Name == "ArmLeft" ? 0.36f : 0.2f) + (0.06f * tear);
                var sleeve = p.Along < edge;
                (colour, height, shine) = sleeve ? (shirt, 0.0004f * weave, clothShine) : (skin, 0.0004f * fine, skinShine);
                break;
            }

            default:
            {
                // Trousers, ripped open over one shin; shoes gone, grey feet black with dirt.
                var foot = b.Y < _shinTop - 0.33f;
                // Rips start 0.05 below the knee, and the left leg's lower threshold opens more of
                // it. The foot is tested first, so it wins over a rip.
                var ripped = b.Y < _shinTop - 0.05f && tear > (chart.Name == "LegLeft" ? 0.12f : 0.3f);
                (colour, height, shine) = foot
                    ? (skin * 0.45f, 0.0006f * fine, 0.1f)
                    : ripped ? (skin, 0.0005f * fine, skinShine) : (trousers, 0.0004f * weave, clothShine);
                break;
            }
        }

        // Grime over everything, thickest low down.
        var dirt = Smooth(0.1f, 0.7f, _noise.Value(b * 6f)) * 0.3f;
        // The amount depends on noise alone and takes at most 30 per cent off the colour; height
        // and shine are untouched.
        colour *= 1f - dirt;
        return new Paint(colour, height, shine);
    }
}
