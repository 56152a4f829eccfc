namespace Murkwell.Engine.Rendering.Meshes;

/// <summary>
/// An orchard tree grown from its size, in two meshes so the leaves can move in the wind while the
/// wood stands: the wood (a tapering trunk that forks into boughs, each a six-sided tube, with a twig
/// or two off each bough) and the crown (leaf cards: irregular flat clusters scattered over the
/// boughs' ends, each turned its own way). Both fill the box of the size with the trunk's foot at its
/// bottom middle; the size also seeds the growth, so trees of different sizes differ in shape.
/// Texture coordinates are in metres, bark running up the wood and leaves across each card.
/// </summary>
public static class TreeMesh
{
    private const int Sides = 6;

    /// <summary>The trunk and its boughs.</summary>
    public static MeshData Wood(Vector3 size) => Grow(size).Wood;

    /// <summary>The leaf cards of the crown.</summary>
    public static MeshData Crown(Vector3 size) => Grow(size).Crown;

    private static (MeshData Wood, MeshData Crown) Grow(Vector3 size)
    {
        var s = Vector3.Max(size, new Vector3(0.2f));
        var dice = new Random(Seed(s));
        var foot = new Vector3(0f, -s.Y / 2f, 0f);
        var height = s.Y;
        var girth = 0.035f * height;
        var wood = new MeshBuilder();
        var tips = new List<(Vector3 At, float Reach)>();

        var fork = foot + new Vector3(0f, height * (0.38f + (0.08f * (float)dice.NextDouble())), 0f);
        Limb(wood, foot, fork, girth, girth * 0.8f);
        var boughs = 4 + dice.Next(3);
        for (var i = 0; i < boughs; i++)
        {
            var turn = (MathF.Tau * i / boughs) + (0.5f * (float)dice.NextDouble());
            var lean = 0.5f + (0.35f * (float)dice.NextDouble());
            var length = height * (0.3f + (0.15f * (float)dice.NextDouble()));
            var out1 = new Vector3(MathF.Cos(turn) * s.X * 0.5f * lean, 0f, MathF.Sin(turn) * s.Z * 0.5f * lean);
            var end = fork + (out1 * 0.8f) + new Vector3(0f, length, 0f);
            end.Y = MathF.Min(end.Y, (s.Y / 2f) - (0.15f * height));
            Limb(wood, fork, end, girth * 0.6f, girth * 0.2f);
            tips.Add((end, length * 0.55f));

            // A twig off the bough's middle, up and out.
            var mid = Vector3.Lerp(fork, end, 0.55f);
            var twigEnd = mid + (out1 * 0.35f) + new Vector3(0f, length * 0.35f, 0f);
            twigEnd.Y = MathF.Min(twigEnd.Y, (s.Y / 2f) - (0.2f * height));
            Limb(wood, mid, twigEnd, girth * 0.25f, girth * 0.1f);
            tips.Add((twigEnd, length * 0.4f));
        }

        var crown = new MeshBuilder();
        foreach (var (at, reach) in tips)
        {
            var cards = 9 + dice.Next(5);
            for (var c = 0; c < cards; c++)
            {
                var offset = RandomInBall(dice) * reach;
                Card(crown, at + offset, 0.35f + (0.3f * (float)dice.NextDouble()), dice);
            }
        }

        return (wood.Build(), crown.Build());
    }

    /// <summary>
    /// The same size grows the same tree in every run (the runtime's own hash is salted per process,
    /// so it would grow another one each start), and sizes a centimetre apart grow different ones.
    /// </summary>
    private static int Seed(Vector3 s)
    {
        unchecked
        {
            var h = (int)MathF.Round(s.X * 100f) * 73856093;
            h ^= (int)MathF.Round(s.Y * 100f) * 19349663;
            h ^= (int)MathF.Round(s.Z * 100f) * 83492791;
            return h & 0x7fffffff;
        }
    }

    private static Vector3 RandomInBall(Random dice)
    {
        while (true)
        {
            var p = new Vector3((float)dice.NextDouble(), (float)dice.NextDouble(), (float)dice.NextDouble()) * 2f - Vector3.One;
            if (p.LengthSquared() <= 1f)
            {
                return p with { Y = p.Y * 0.7f };
            }
        }
    }

    /// <summary>A tube from <paramref name="from"/> to <paramref name="to"/>, tapering between the radii, with smooth normals round it.</summary>
    private static void Limb(MeshBuilder mesh, Vector3 from, Vector3 to, float r0, float r1)
    {
        var axis = to - from;
        var length = axis.Length();
        if (length < 1e-4f)
        {
            return;
        }

        var up = axis / length;
        var reference = MathF.Abs(up.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var side = Vector3.Normalize(Vector3.Cross(reference, up));
        var other = Vector3.Cross(up, side);
        var first = -1;
        for (var k = 0; k <= Sides; k++)
        {
            var a = MathF.Tau * k / Sides;
            var round = (side * MathF.Cos(a)) + (other * MathF.Sin(a));
            var circumference = MathF.Tau * r0;
            var bottom = mesh.Vertex(from + (round * r0), round, new Vector2(circumference * k / Sides, 0f));
            mesh.Vertex(to + (round * r1), round, new Vector2(circumference * k / Sides, length));
            if (first < 0)
            {
                first = bottom;
            }
        }

        for (var k = 0; k < Sides; k++)
        {
            var q = first + (2 * k);
            mesh.Triangle(q, q + 2, q + 1);
            mesh.Triangle(q + 1, q + 2, q + 3);
        }
    }

    /// <summary>One leaf card: a flat, ragged eight-cornered cluster, turned at random, facing mostly up and out.</summary>
    private static void Card(MeshBuilder mesh, Vector3 at, float radius, Random dice)
    {
        var normal = Vector3.Normalize(new Vector3((float)dice.NextDouble() - 0.5f, 0.6f + (float)dice.NextDouble(), (float)dice.NextDouble() - 0.5f));
        var reference = MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(reference, normal));
        var v = Vector3.Cross(normal, u);
        var centre = mesh.Vertex(at, normal, Vector2.Zero);
        const int corners = 8;
        var ring = new int[corners];
        for (var k = 0; k < corners; k++)
        {
            var a = (MathF.Tau * k / corners) + (0.3f * (float)dice.NextDouble());
            var r = radius * (0.6f + (0.4f * (float)dice.NextDouble()));
            var local = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            ring[k] = mesh.Vertex(at + (u * local.X) + (v * local.Y), normal, local);
        }

        for (var k = 0; k < corners; k++)
        {
            mesh.Triangle(centre, ring[k], ring[(k + 1) % corners]);
        }
    }
}
