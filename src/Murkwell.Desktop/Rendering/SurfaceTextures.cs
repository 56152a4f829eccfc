using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Rendering;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// What surfaces are painted with: the painted textures, made on first use at the texture quality
/// and made again after it changes, and pictures from the content folder, loaded once.
/// </summary>
internal sealed class SurfaceTextures(QualitySettings quality, GameLog log) : IDisposable
{
    private readonly Dictionary<TextureKind, Texture2D> _textures = new();
    private readonly Dictionary<string, Texture2D?> _pictures = new(StringComparer.Ordinal);
    private int _paintedQuality = quality.TextureQuality;

    /// <summary>The content folder pictures on surfaces are read from; none draws their surfaces plain.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>True when the texture quality changed and the painted textures were let go; a change of effects alone keeps them.</summary>
    public bool QualityChanged()
    {
        var changed = _paintedQuality != quality.TextureQuality;
        _paintedQuality = quality.TextureQuality;
        if (changed)
        {
            UnloadTextures();
        }

        return changed;
    }

    /// <summary>A picture from the content folder, loaded once; a missing one is reported once and drawn as the plain texture.</summary>
    public Texture2D? PictureFor(string path)
    {
        if (_pictures.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var texture = ContentPictures.Load(ContentRoot, path, out var file);

        if (texture is null)
        {
            log.Warning($"No surface picture '{path}' ({file ?? "no content folder"}); drawing the plain surface.");
        }

        _pictures[path] = texture;
        return texture;
    }

    public Texture2D TextureFor(TextureKind kind)
    {
        if (_textures.TryGetValue(kind, out var t))
        {
            return t;
        }

        var size = kind == TextureKind.None ? 8 : quality.TextureSize(512);
        var pixels = kind == TextureKind.None ? Enumerable.Repeat((byte)255, size * size * 4).ToArray() : TextureMaker.Paint(kind, size);
        t = SceneRenderer.Upload(pixels, size);
        _textures[kind] = t;
        return t;
    }

    private void UnloadTextures() => Unload(_textures);

    /// <summary>Lets every texture of <paramref name="textures"/> go from the device and empties it.</summary>
    internal static void Unload(Dictionary<TextureKind, Texture2D> textures)
    {
        foreach (var t in textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        textures.Clear();
    }

    public void Dispose()
    {
        UnloadTextures();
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
