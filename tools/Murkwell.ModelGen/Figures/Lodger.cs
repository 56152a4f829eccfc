using System.Numerics;
using static Murkwell.ModelGen.Figures.Paints;

namespace Murkwell.ModelGen.Figures;

/// <summary>
/// The Lodger: very tall and thin, stooped, arms that hang past its knees ending in long fingers, a
/// long narrow skull with its eyes sunk deep under the brow, where two wet points catch the torch.
/// </summary>
public sealed class Lodger : Figure
{
    private const string Hips = "Body/Hips";
    private const string Torso = "Body/Torso";
    private const string Chest = "Body/Torso/Chest";
    private const string Neck = "Body/Torso/Neck";
    private const string Head = "Body/Torso/Neck/Head";
    private const string Eyes = "Body/Torso/Neck/Head/Eyes";

    public override string Name => "Lodger";

    public override string Template => "Templates/Enemies/Lodger";

    public override int Seed => 301;

    public override float Cell => 0.0085f;

    public override string[] Bones { get; } =
    [
        Hips, Torso, Chest, Neck, Head,
        Shoulder(-1), Elbow(-1), Hand(-1),
        Shoulder(1), Elbow(1), Hand(1),
        Hip(-1), Knee(-1), Foot(-1),
        Hip(1), Knee(1), Foot(1),
    ];

    public override void Sculpt(Sculpture s, Skeleton k)
    {
        s.NoiseAmount = 0.0025f;
        s.NoiseScale = 28f;

        // A narrow pelvis and a waist thinner than it, the ribs showing above, the upper back bowed.
        s.Add(new Blob(k.At(Hips, 0, 0.03f, -0.005f), new Vector3(0.12f, 0.085f, 0.075f)), Bone(Hips));
        s.Add(new Limb(k.At(Torso, 0, 0.04f, 0), k.At(Chest, 0, 0.02f, 0.005f), 0.075f, 0.095f), Bone(Torso), 0.05f);
        s.Add(new Blob(k.At(Chest, 0, 0.1f, 0.015f), new Vector3(0.13f, 0.2f, 0.085f)), Bone(Chest), 0.05f);
        s.Add(new Blob(k.At(Chest, 0, 0.27f, -0.045f), new Vector3(0.12f, 0.11f, 0.08f)), Bone(Chest), 0.05f);
        for (var side = -1; side <= 1; side += 2)
        {
            // Collarbones out to the shoulder points, and a hollow under each.
            s.Add(new Limb(k.At(Chest, 0, 0.3f, 0.03f), k.At(Shoulder(side), 0, 0.01f, 0.005f), 0.035f, 0.04f), Bone(Chest), 0.04f);
            for (var rib = 0; rib < 4; rib++)
            {
                var y = -0.02f + (rib * 0.055f);
                s.Add(new Limb(k.At(Chest, 0.01f * side, y, 0.085f), k.At(Chest, 0.12f * side, y - 0.04f, 0.03f), 0.012f, 0.01f), Bone(Chest), 0.02f);
            }
        }

        // A thin neck thrust forward out of the hunch.
        s.Add(new Limb(k.At(Neck, 0, -0.06f, -0.01f), k.At(Head, 0, -0.1f, 0.0f), 0.042f, 0.032f), Bone(Neck), 0.04f);

        // The skull: long and narrow, a heavy brow, a long chin, cheekbones under the eyes.
        s.Add(new Blob(k.At(Head, 0, 0.045f, -0.01f), new Vector3(0.082f, 0.13f, 0.1f)), Bone(Head), 0.03f);
        s.Add(new Limb(k.At(Head, 0, -0.02f, 0.035f), k.At(Head, 0, -0.115f, 0.045f), 0.05f, 0.03f), Bone(Head), 0.04f);
        s.Add(new Limb(k.At(Head, -0.05f, 0.062f, 0.082f), k.At(Head, 0.05f, 0.062f, 0.082f), 0.02f, 0.02f), Bone(Head), 0.02f);
        for (var side = -1; side <= 1; side += 2)
        {
            s.Add(new Blob(k.At(Head, 0.048f * side, -0.005f, 0.06f), new Vector3(0.028f, 0.02f, 0.03f)), Bone(Head), 0.02f);
        }

        // Deep sockets, a slit of a mouth.
        for (var side = -1; side <= 1; side += 2)
        {
            s.Carve(new Blob(k.At(Eyes, 0.045f * side, 0.002f, -0.012f), new Vector3(0.024f, 0.02f, 0.035f)), 0.008f);
        }

        // A wide lipless mouth, and cheeks sucked in under the cheekbones.
        s.Carve(new Blob(k.At(Head, 0, -0.078f, 0.085f), new Vector3(0.036f, 0.009f, 0.035f)), 0.005f);
        for (var side = -1; side <= 1; side += 2)
        {
            s.Carve(new Blob(k.At(Head, 0.052f * side, -0.05f, 0.075f), new Vector3(0.022f)), 0.02f);
        }

        for (var side = -1; side <= 1; side += 2)
        {
            var shoulder = Shoulder(side);
            var elbow = Elbow(side);
            var hand = Hand(side);
            s.Add(new Blob(k.At(shoulder, 0, -0.04f, 0), new Vector3(0.045f, 0.07f, 0.045f)), Bone(shoulder), 0.03f);
            s.Add(new Limb(k.At(shoulder), k.At(elbow), 0.038f, 0.027f), Bone(shoulder), 0.03f);
            s.Add(new Blob(k.At(elbow, 0, 0.005f, -0.012f), new Vector3(0.028f)), Bone(elbow), 0.02f);
            s.Add(new Limb(k.At(elbow), k.At(hand, 0, 0.085f, 0), 0.03f, 0.02f), Bone(elbow), 0.025f);

            // A narrow palm facing the thigh, four long jointed fingers and a thumb, curled a little.
            s.Add(new Blob(k.At(hand, 0, 0.0f, 0.005f), new Vector3(0.018f, 0.06f, 0.04f)), Bone(hand), 0.02f);
            for (var f = 0; f < 4; f++)
            {
                var z = -0.027f + (f * 0.018f);
                var length = f is 1 or 2 ? 1f : 0.86f;
                var knuckle = k.At(hand, 0, -0.05f, z);
                var middle = k.At(hand, 0.012f * side, -0.05f - (0.13f * length), z * 1.15f);
                var tip = k.At(hand, 0.035f * side, -0.05f - (0.25f * length), z * 1.25f);
                s.Add(new Limb(knuckle, middle, 0.0105f, 0.009f), Bone(hand), 0.008f);
                s.Add(new Limb(middle, tip, 0.0095f, 0.0085f), Bone(hand), 0.006f);
            }

            s.Add(new Limb(k.At(hand, 0, 0.01f, 0.035f), k.At(hand, 0.025f * side, -0.1f, 0.05f), 0.012f, 0.008f), Bone(hand), 0.01f);

            var hip = Hip(side);
            var knee = Knee(side);
            var foot = Foot(side);
            s.Add(new Limb(k.At(hip, 0, 0.02f, 0), k.At(knee), 0.058f, 0.036f), Bone(hip), 0.04f);
            s.Add(new Blob(k.At(knee, 0, 0, 0.012f), new Vector3(0.04f)), Bone(knee), 0.02f);
            s.Add(new Limb(k.At(knee), k.At(foot, 0, 0.05f, -0.035f), 0.036f, 0.024f), Bone(knee), 0.03f);
            s.Add(new Blob(k.At(knee, 0, -0.16f, -0.018f), new Vector3(0.032f, 0.1f, 0.033f)), Bone(knee), 0.03f);
            s.Add(new Limb(k.At(foot, 0, 0.01f, -0.06f), k.At(foot, 0, -0.005f, 0.12f), 0.028f, 0.02f), Bone(foot), 0.02f);
            for (var t = 0; t < 3; t++)
            {
                var x = (-0.014f + (t * 0.014f)) * side;
                s.Add(new Limb(k.At(foot, x, -0.008f, 0.11f), k.At(foot, x * 1.2f, -0.018f, 0.19f - (t * 0.015f)), 0.009f, 0.007f), Bone(foot), 0.008f);
            }
        }
    }

    public override IReadOnlyList<Chart> Charts(Skeleton k) =>
    [
        new("Torso", [Hips, Torso, Chest], k.At(Hips, 0, -0.15f, 0), k.At(Chest, 0, 0.38f, 0), Vector3.UnitZ, (0, 0, 256, 640), 0.11f),
        new("Head", [Neck, Head], k.At(Neck, 0, -0.06f, 0), k.At(Head, 0, 0.2f, 0), Vector3.UnitZ, (0, 640, 256, 384), 0.09f),
        Limb(k, "ArmLeft", -1, 256),
        Limb(k, "ArmRight", 1, 384),
        Leg(k, "LegLeft", -1, 512),
        Leg(k, "LegRight", 1, 640),
    ];

    private readonly Noise _paintNoise = new(311);

    private (float Around, float Along)[] _eyes = [];
    private (float Around, float Along) _mouth;

    public override Paint PaintAt(Chart chart, ChartPoint p)
    {
        var n = _paintNoise.Fractal(p.Body * 18f);
        var fine = _paintNoise.Value(p.Body * 160f);
        var pores = _paintNoise.Value(p.Body * 420f);

        // Dark, dry, grey-brown skin, blotched, with a greenish pallor where it stretches over bone.
        var skin = Vector3.Lerp(new Vector3(0.2f, 0.155f, 0.135f), new Vector3(0.13f, 0.12f, 0.105f), 0.5f + (0.5f * n));
        skin *= 0.9f + (0.15f * fine);
        var height = (0.0006f * fine) + (0.00025f * pores);
        var shine = 0.1f + (0.06f * fine);

        // Fine wrinkles running round the limbs and across the brow.
        var wrinkle = MathF.Pow(MathF.Abs(MathF.Sin((p.Along * 260f) + (n * 5f))), 10f);
        height -= wrinkle * 0.0005f;
        skin *= 1f - (wrinkle * 0.12f);

        if (chart.Name == "Head")
        {
            // Inside the sockets: darkness, and at the bottom a wet point that throws the torch back.
            foreach (var (around, along) in _eyes)
            {
                var d = MathF.Sqrt(MathF.Pow(p.ArcTo(around, chart.Radius), 2) + MathF.Pow((p.Along - along) * 1.2f, 2));
                var socket = 1f - Smooth(0.006f, 0.024f, d);
                skin = Vector3.Lerp(skin, new Vector3(0.03f, 0.02f, 0.018f), socket * 0.85f);
                var glint = 1f - Smooth(0.0025f, 0.0065f, d);
                skin = Vector3.Lerp(skin, new Vector3(0.95f, 0.88f, 0.62f), glint);
                shine = MathF.Max(shine, glint);
            }

            var lips = MathF.Sqrt(MathF.Pow(p.ArcTo(_mouth.Around, chart.Radius) * 0.6f, 2) + MathF.Pow((p.Along - _mouth.Along) * 2.2f, 2));
            var mouth = 1f - Smooth(0.006f, 0.03f, lips);
            skin = Vector3.Lerp(skin, new Vector3(0.06f, 0.02f, 0.02f), mouth * 0.9f);
            shine = MathF.Max(shine, mouth * 0.35f);
        }

        return new Paint(skin, height, shine);
    }

    /// <summary>Remembers where the eyes fall on the head's chart, for painting.</summary>
    public override void Prepare(Skeleton k, IReadOnlyList<Chart> charts, Sculpture sculpture)
    {
        var head = charts.Single(c => c.Name == "Head");
        _eyes = [head.Map(SocketFloor(k.At(Eyes, -0.045f, 0, 0))), head.Map(SocketFloor(k.At(Eyes, 0.045f, 0, 0)))];
        _mouth = head.Map(SocketFloor(k.At(Head, 0, -0.078f, 0.05f)));

        // The wet point sits where a look straight at the eye meets the bottom of its socket.
        Vector3 SocketFloor(Vector3 eye)
        {
            var p = eye + new Vector3(0, 0, 0.06f);
            for (var step = 0; step < 400 && sculpture.Distance(p) > 0; step++)
            {
                p.Z -= 0.0005f;
            }

            return p;
        }
    }

    private static Chart Limb(Skeleton k, string name, int side, int x) =>
        new(name, [Shoulder(side), Elbow(side), Hand(side)], k.At(Shoulder(side), 0, 0.06f, 0), k.At(Hand(side), 0, -0.32f, 0), Vector3.UnitZ, (x, 0, 128, 1024), 0.032f);

    private static Chart Leg(Skeleton k, string name, int side, int x) =>
        new(name, [Hip(side), Knee(side), Foot(side)], k.At(Hip(side), 0, 0.06f, 0), k.At(Foot(side), 0, -0.04f, 0), Vector3.UnitZ, (x, 0, 128, 1024), 0.045f);

    private static string Shoulder(int side) => side < 0 ? "Body/Torso/ShoulderLeft" : "Body/Torso/ShoulderRight";

    private static string Elbow(int side) => Shoulder(side) + "/Elbow";

    private static string Hand(int side) => Elbow(side) + "/Hand";

    private static string Hip(int side) => side < 0 ? "Body/HipLeft" : "Body/HipRight";

    private static string Knee(int side) => Hip(side) + "/Knee";

    private static string Foot(int side) => Knee(side) + "/Foot";
}
