/*
 * Compares the pictures painted by SpriteBank with the PNG files in the content folder, and
 * measures a few of them to see that they still look like what they are for. Paint runs an entry's
 * painter by path, and Light and Alphas reduce the result to brightness and opacity numbers.
 * Nothing is written, so a change to a painter fails here until the shipped file is generated
 * again.
 */
using Murkwell.SpriteGen;

namespace Murkwell.Game.Tests.Content;

/// <summary>
/// The pictures our generator paints: the shipped files are what it paints now, pixel for pixel,
/// and each shows what it is for (a face with hollow eyes out of the dark, a figure that can stand
/// in a doorway, an empty picture that hides the scare).
/// </summary>
public sealed class ScarePictureTests
{
    /// <summary>
    /// One test case per entry of the bank, so a newly added picture is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Paths() => new(SpriteBank.Entries.Select(e => e.Path));

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_shipped_file_is_the_generator_s_painting(string path)
    {
        var painted = SpriteBank.Entries.Single(e => e.Path == path).Paint();
        var shipped = PngFile.Decode(File.ReadAllBytes(Path.Combine(ContentRoot(), path + ".png")));
        // Compared before the pixels, since two pictures of different shape can have equally long
        // buffers.
        Assert.Equal((painted.Width, painted.Height), (shipped.Width, shipped.Height));
        // The decoded pixels are compared and not the file bytes, so a different PNG compression
        // of the same picture still passes.
        Assert.True(painted.Rgba.AsSpan().SequenceEqual(shipped.Rgba), $"{path}.png differs from the painting; run the sprite generator");
    }

    [Fact]
    public void The_scare_face_is_pale_in_the_middle_black_in_the_eyes_and_the_mouth_and_dark_at_the_edges()
    {
        var face = Paint("Sprites/Scares/ScareFace");
        // The boxes are fractions of the picture, so they hold at another size but must move if
        // the face is drawn elsewhere.
        var cheek = Light(face, 0.5, 0.3, 0.58, 0.38);
        var eyes = Light(face, 0.36, 0.39, 0.4, 0.44);
        var mouth = Light(face, 0.48, 0.68, 0.52, 0.74);
        var corner = Light(face, 0.0, 0.0, 0.1, 0.1);
        Assert.True(cheek > 0.35, $"the face is not pale: {cheek:F2}");
        Assert.True(eyes < 0.05 && mouth < 0.05, $"eyes {eyes:F2}, mouth {mouth:F2} are not hollow");
        Assert.True(corner < 0.1, $"the dark around the face is {corner:F2}");
        Assert.All(Alphas(face), a => Assert.Equal(255, a));
    }

    [Fact]
    public void The_figure_stands_out_of_a_see_through_picture_and_the_empty_picture_shows_nothing()
    {
        var figure = Paint("Sprites/Scares/JillFigure");
        // Alphas is lazy; the array saves working the values out again for each of the checks
        // below.
        var alphas = Alphas(figure).ToArray();
        var opaque = alphas.Count(a => a == 255) / (double)alphas.Length;
        // Between a fifth and three fifths of the pixels belong to the figure, which rules out
        // both an empty picture and a filled one.
        Assert.InRange(opaque, 0.2, 0.6);
        Assert.All(alphas, a => Assert.True(a is 0 or 255));
        Assert.True(Light(figure, 0.455, 0.135, 0.48, 0.145) > 0.45, "no pale face between the hair");

        Assert.All(Alphas(Paint("Sprites/Scares/ScareEmpty")), a => Assert.Equal(0, a));
    }

    private static Picture Paint(string path) => SpriteBank.Entries.Single(e => e.Path == path).Paint();

    /// <summary>
    /// Four bytes a pixel, row after row, with alpha last: pixel 2 has its alpha at byte 11.
    /// </summary>
    private static IEnumerable<byte> Alphas(Picture p) => Enumerable.Range(0, p.Width * p.Height).Select(i => p.Rgba[(i * 4) + 3]);

    /// <summary>Mean brightness (0 to 1) of a box given in fractions of the picture, top left to bottom right.</summary>
    private static double Light(Picture p, double x0, double y0, double x1, double y1)
    {
        var sum = 0.0;
        var count = 0;
        // The far edges are left out: in a picture 200 wide, 0.5 to 0.75 covers columns 100 to
        // 149. A box too small to hold a pixel gives 0 / 0, which is NaN and fails either kind of
        // comparison above.
        for (var y = (int)(y0 * p.Height); y < (int)(y1 * p.Height); y++)
        {
            for (var x = (int)(x0 * p.Width); x < (int)(x1 * p.Width); x++)
            {
                var i = ((y * p.Width) + x) * 4;
                // Alpha is ignored, so a transparent pixel counts with whatever colour it holds.
                sum += (p.Rgba[i] + p.Rgba[i + 1] + p.Rgba[i + 2]) / (3.0 * 255.0);
                count++;
            }
        }

        return sum / count;
    }

    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution file, so it works from
    /// any build output below the repository.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Murkwell.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("No folder above the tests holds Murkwell.slnx.");
    }
}
