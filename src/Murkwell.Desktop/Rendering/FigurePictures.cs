using Murkwell.Engine.Diagnostics;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The pictures figures are painted with (colour, normal map, shine), read from the content folder
/// once each and mipmapped, since a figure is seen from a hand's breadth to across a hall.
/// </summary>
/// <remarks>A missing or unreadable picture is reported once and stays missing: the figure is drawn with its material's colour instead.</remarks>
internal sealed class FigurePictures(GameLog log) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _pictures = new(StringComparer.Ordinal);

    public string? ContentRoot { get; set; }

    /// <summary>The picture at <paramref name="path"/>, or none when there is no path or no such picture. Main thread only, with the window open.</summary>
    public Texture2D? For(string? path, string what)
    {
        if (path is null)
        {
            return null;
        }

        if (_pictures.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var texture = ContentPictures.Load(ContentRoot, path, out var file);
        if (texture is { } t)
        {
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            texture = t;
        }
        else
        {
            log.Warning($"No figure {what} picture '{path}' ({file ?? "no content folder"}); drawing the figure in its material's colour.");
        }

        _pictures[path] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var picture in _pictures.Values)
        {
            if (picture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        _pictures.Clear();
    }
}
