namespace Murkwell.Engine.Rendering.Meshes;

/// <summary>
/// The sky of a <see cref="NightSky"/> as one mesh on a sphere of radius 1 round the viewer, coloured
/// per vertex and meant to be drawn unlit (so one draw holds the dome, the stars and the moon). The
/// stars are small squares facing the centre, brighter ones fewer, none below a few degrees of the
/// horizon where the fog would hide them; the moon is a disc with a darker limb and a few maria, and a
/// faint halo round it. Layers sit a hair inside each other so they never fight for a pixel.
/// </summary>
public static class SkyMesh
{
    private const int Rings = 12;
    private const int Segments = 32;

    /// <summary>The lowest a star sits, as the sine of its height above the horizon.</summary>
    public const float LowestStar = 0.12f;

    public static MeshData Build(NightSky sky, Color horizon)
    {
        var positions = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        Dome(sky.Zenith, horizon, positions, colors, indices);
        StarField(sky, positions, colors, indices);
        Moon(sky, positions, colors, indices);
        var normals = positions.Select(p => -Vector3.Normalize(p)).ToArray();
        return new MeshData(positions.ToArray(), normals, new Vector2[positions.Count], indices.ToArray(), colors.ToArray());
    }

    /// <summary>Where the moon's centre lies on the unit sphere.</summary>
    public static Vector3 MoonAt(NightSky sky) =>
        sky.MoonDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(sky.MoonDirection) : Vector3.UnitY;

    private static void Dome(Color zenith, Color horizon, List<Vector3> positions, List<Color> colors, List<int> indices)
    {
        // From a little below the horizon (so the fogged ground's far edge never shows a seam) to the top.
        var first = positions.Count;
        for (var r = 0; r <= Rings; r++)
        {
            var height = -0.2f + (1.2f * r / Rings);
            var flat = MathF.Sqrt(MathF.Max(0f, 1f - (height * height)));
            var k = MathF.Pow(Math.Clamp(height, 0f, 1f), 0.6f);
            var c = Color.Lerp(horizon, zenith, k);
            for (var s = 0; s <= Segments; s++)
            {
                var a = MathF.Tau * s / Segments;
                positions.Add(new Vector3(MathF.Cos(a) * flat, height, MathF.Sin(a) * flat));
                colors.Add(c with { A = 1f });
            }
        }

        for (var r = 0; r < Rings; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var a = first + (r * (Segments + 1)) + s;
                var b = a + Segments + 1;
                indices.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }
    }

    private static void StarField(NightSky sky, List<Vector3> positions, List<Color> colors, List<int> indices)
    {
        var dice = new Random(sky.Seed);
        var moon = MoonAt(sky);
        var clearOfMoon = MathF.Cos(sky.MoonSize * 2f * MathF.PI / 180f);
        for (var i = 0; i < Math.Clamp(sky.Stars, 0, 8000); i++)
        {
            // Even over the sphere: a uniform height and a uniform turn.
            var y = LowestStar + ((1f - LowestStar) * (float)dice.NextDouble());
            var a = MathF.Tau * (float)dice.NextDouble();
            var flat = MathF.Sqrt(1f - (y * y));
            var at = new Vector3(MathF.Cos(a) * flat, y, MathF.Sin(a) * flat);
            var glow = MathF.Pow((float)dice.NextDouble(), 3f);
            if (Vector3.Dot(at, moon) > clearOfMoon)
            {
                continue;
            }

            // Most are faint specks; a few are bigger and whiter, and some lean blue or yellow.
            var size = 0.0016f + (0.0026f * glow);
            var bright = 0.45f + (0.55f * glow);
            var tint = (float)dice.NextDouble();
            var c = new Color(bright * (tint < 0.2f ? 1f : 0.85f), bright * 0.9f, bright * (tint > 0.8f ? 1f : 0.8f));
            Square(at * 0.995f, size, c, positions, colors, indices);
        }
    }

    private static void Moon(NightSky sky, List<Vector3> positions, List<Color> colors, List<int> indices)
    {
        var centre = MoonAt(sky);
        var radius = MathF.Tan(Math.Clamp(sky.MoonSize, 0.1f, 30f) * 0.5f * MathF.PI / 180f);
        var (side, up) = Frame(centre);

        // The halo first, behind the disc: it fades out to the sky.
        var glow = new Color(Mix(sky.Zenith.R, sky.MoonColor.R, 0.35f), Mix(sky.Zenith.G, sky.MoonColor.G, 0.35f), Mix(sky.Zenith.B, sky.MoonColor.B, 0.4f));
        Disc(centre * 0.992f, side, up, radius * 3.2f, 24, r => r > 0.5f ? sky.Zenith with { A = 1f } : glow, positions, colors, indices);

        // The face: darker towards the limb, with two grey seas.
        Disc(centre * 0.99f, side, up, radius, 32, r =>
        {
            var limb = 1f - (0.25f * r * r);
            return new Color(sky.MoonColor.R * limb, sky.MoonColor.G * limb, sky.MoonColor.B * limb);
        }, positions, colors, indices);
        var sea = new Color(sky.MoonColor.R * 0.72f, sky.MoonColor.G * 0.72f, sky.MoonColor.B * 0.75f);
        Disc((centre + (side * radius * 0.3f) + (up * radius * 0.25f)) * 0.989f, side, up, radius * 0.32f, 12, _ => sea, positions, colors, indices);
        Disc((centre - (side * radius * 0.25f) - (up * radius * 0.2f)) * 0.989f, side, up, radius * 0.22f, 12, _ => sea, positions, colors, indices);
    }

    private static float Mix(float a, float b, float k) => a + ((b - a) * k);

    private static (Vector3 Side, Vector3 Up) Frame(Vector3 towards)
    {
        var reference = MathF.Abs(towards.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY;
        var side = Vector3.Normalize(Vector3.Cross(reference, towards));
        return (side, Vector3.Cross(towards, side));
    }

    private static void Square(Vector3 at, float size, Color c, List<Vector3> positions, List<Color> colors, List<int> indices)
    {
        var (side, up) = Frame(Vector3.Normalize(at));
        var first = positions.Count;
        positions.AddRange([at - ((side + up) * size), at + ((side - up) * size), at + ((side + up) * size), at - ((side - up) * size)]);
        colors.AddRange([c, c, c, c]);
        indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    /// <summary>A fan of triangles; <paramref name="shade"/> gives the colour at a fraction of the radius (0 the centre, 1 the rim).</summary>
    private static void Disc(Vector3 centre, Vector3 side, Vector3 up, float radius, int segments, Func<float, Color> shade, List<Vector3> positions, List<Color> colors, List<int> indices)
    {
        var first = positions.Count;
        positions.Add(centre);
        colors.Add(shade(0f));
        for (var s = 0; s < segments; s++)
        {
            var a = MathF.Tau * s / segments;
            positions.Add(centre + (((side * MathF.Cos(a)) + (up * MathF.Sin(a))) * radius));
            colors.Add(shade(1f));
        }

        for (var s = 0; s < segments; s++)
        {
            indices.AddRange([first, first + 1 + s, first + 1 + ((s + 1) % segments)]);
        }
    }
}
