using Murkwell.ModelGen;

// Sculpts every figure of the game and writes its skinned mesh and pictures below the content folder
// given (content when run from the repo root). --only NAME makes one figure; --preview NAME FILE.png
// draws that figure's rest pose from the front and the side into a picture, and into FILE-beam.png as
// a torch finds it from 1.5 m, instead of writing content.
var rest = new List<string>(args);
string? only = null;
string? preview = null;
string? previewFile = null;
var onlyAt = rest.IndexOf("--only");
if (onlyAt >= 0)
{
    if (onlyAt + 1 >= rest.Count)
    {
        Console.Error.WriteLine($"--only needs a figure's name: {string.Join(", ", FigureBank.Names)}");
        return 2;
    }

    only = rest[onlyAt + 1];
    rest.RemoveRange(onlyAt, 2);
}

var previewAt = rest.IndexOf("--preview");
if (previewAt >= 0)
{
    if (previewAt + 2 >= rest.Count)
    {
        Console.Error.WriteLine("--preview needs a figure's name and a picture file, e.g. --preview Lodger lodger.png");
        return 2;
    }

    preview = rest[previewAt + 1];
    previewFile = rest[previewAt + 2];
    rest.RemoveRange(previewAt, 3);
}

if (rest.Count > 1 || rest.Any(a => a.StartsWith("--", StringComparison.Ordinal)))
{
    Console.Error.WriteLine("usage: Murkwell.ModelGen [content folder] [--only NAME] [--preview NAME FILE.png]");
    return 2;
}

var root = rest.Count > 0 ? rest[0] : "content";
if (only is not null && !FigureBank.Names.Contains(only, StringComparer.OrdinalIgnoreCase))
{
    Console.Error.WriteLine($"no figure '{only}'; the figures are {string.Join(", ", FigureBank.Names)}");
    return 2;
}

try
{
    if (preview is not null)
    {
        var built = ModelBuilder.Build(FigureBank.Make(preview), root);
        File.WriteAllBytes(previewFile!, Preview.Draw(built).Encode());
        var beam = Path.ChangeExtension(previewFile!, null) + "-beam.png";
        File.WriteAllBytes(beam, Preview.InTheBeam(built).Encode());
        Console.WriteLine($"drew {previewFile} and {beam} ({built.Mesh.TriangleCount} triangles)");
        return 0;
    }

    foreach (var path in FigureBank.WriteAll(root, only, Console.Out))
    {
        Console.WriteLine($"wrote {path} ({new FileInfo(path).Length} bytes)");
    }

    return 0;
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
{
    Console.Error.WriteLine($"could not make the figures below '{root}': {e.Message}");
    return 1;
}
