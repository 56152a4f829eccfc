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
        ("Sprites/Items/Key", () => Items.Paint(128, 41, Items.Key)),
        ("Sprites/Items/MapPiece", () => Items.Paint(128, 43, Items.MapPiece)),
        ("Sprites/Items/Battery", () => Items.Paint(128, 47, Items.Battery)),
        ("Sprites/Items/Note", () => Items.Paint(128, 53, Items.Note)),
        ("Sprites/Items/Bag", () => Items.Paint(128, 59, Items.Bag)),
        ("Sprites/Items/Paper", () => Items.Paint(256, 61, Items.Paper)),
        ("Sprites/Puzzle/Disc", () => Items.Paint(256, 67, Disc.Face)),
        ("Sprites/Puzzle/Sign1", () => Items.Paint(64, 71, Disc.Alone(1))),
        ("Sprites/Puzzle/Sign2", () => Items.Paint(64, 71, Disc.Alone(2))),
        ("Sprites/Puzzle/Sign3", () => Items.Paint(64, 71, Disc.Alone(3))),
        ("Sprites/Icon", () => Icon.Paint(256)),
    ];

    /// <summary>The icon's sizes in the Windows icon file beside its picture.</summary>
    public static readonly int[] IconSizes = [16, 32, 48, 256];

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
            if (path == "Sprites/Icon")
            {
                // The Windows program carries the icon in its own file format.
                var ico = Path.ChangeExtension(file, ".ico");
                File.WriteAllBytes(ico, IconFile.Encode(IconSizes.Select(Icon.Paint).ToList()));
                written.Add(ico);
            }
        }

        return written;
    }
}
