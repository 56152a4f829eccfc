using Murkwell.Engine.Rendering.Meshes;
using Murkwell.ModelGen.Figures;

namespace Murkwell.ModelGen;

/// <summary>Every figure the tool makes, and the files each becomes below content/Models.</summary>
public static class FigureBank
{
    public static IReadOnlyList<Func<Figure>> Entries { get; } = [() => new Lodger(), () => new Zombie(), () => new Stalker()];

    public static IReadOnlyList<string> Names { get; } = Entries.Select(e => e().Name).ToList();

    public static Figure Make(string name) =>
        Entries.Select(e => e()).FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase))
        ?? throw new ArgumentException($"no figure '{name}'; the figures are {string.Join(", ", Names)}");

    /// <summary>The files of a built figure, by path relative to the content folder, as they are written.</summary>
    public static IReadOnlyList<(string Path, byte[] Bytes)> Files(BuiltFigure built)
    {
        using var skin = new MemoryStream();
        SkinnedMeshFile.Write(skin, built.Mesh);
        var pictures = built.Mesh.Pictures;
        return
        [
            (pictures.Albedo + SkinnedMeshFile.Extension, skin.ToArray()),
            (pictures.Albedo + ".png", built.Albedo.Encode()),
            (pictures.Normal + ".png", built.Normal.Encode()),
            (pictures.Shine + ".png", built.Shine.Encode()),
        ];
    }

    /// <summary>Builds the figures (all, or the one named) and writes their files below the content folder.</summary>
    public static IReadOnlyList<string> WriteAll(string contentRoot, string? only, TextWriter log)
    {
        var written = new List<string>();
        var figures = only is null ? Entries.Select(e => e()).ToList() : [Make(only)];
        foreach (var figure in figures)
        {
            var started = System.Diagnostics.Stopwatch.StartNew();
            var built = ModelBuilder.Build(figure, contentRoot);
            foreach (var (path, bytes) in Files(built))
            {
                var file = Path.Combine(contentRoot, path);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, bytes);
                written.Add(file);
            }

            log.WriteLine($"{figure.Name}: {built.Mesh.TriangleCount} triangles, {built.Mesh.VertexCount} vertices, {built.Mesh.BoneCount} bones, {started.Elapsed.TotalSeconds:F1} s");
        }

        return written;
    }
}
