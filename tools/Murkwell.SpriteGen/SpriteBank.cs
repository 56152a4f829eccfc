using Murkwell.SpriteGen.Pictures;

namespace Murkwell.SpriteGen;

/// <summary>
/// Every picture the generator paints, by resource path below content/ (without ".png"). Each is
/// painted from its own fixed seed, so a run writes the same pixels every time.
/// </summary>
public static class SpriteBank
{
    public static IReadOnlyList<(string Path, Func<Picture> Paint)> Entries { get; } =
    [
        ("Sprites/Scares/ScareFace", () => ScareFace.Paint(512, 512, seed: 13)),
        ("Sprites/Scares/ScareEmpty", () => new Picture(4, 4)),
        ("Sprites/Scares/JillFigure", () => Figure.Paint(256, 512, seed: 31)),
    ];

    /// <summary>Paints every picture into "&lt;root&gt;/&lt;path&gt;.png"; returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string contentRoot)
    {
        var written = new List<string>();
        foreach (var (path, paint) in Entries)
        {
            var file = Path.Combine(contentRoot, path + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, PngFile.Encode(paint()));
            written.Add(file);
        }

        return written;
    }
}
