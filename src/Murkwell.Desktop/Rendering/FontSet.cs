using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The shipped font rasterised at a few sizes, so small and large text both stay sharp; text picks
/// the nearest size at or above what it needs. Without the font file raylib's built-in font is used
/// (one log line says so).
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [20, 40, 96];
    private readonly Font[] _fonts = new Font[Sizes.Length];
    private readonly bool _loaded;

    public FontSet(string? file, Action<string> warn)
    {
        if (file is not null && File.Exists(file))
        {
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Append(0x25B4).Append(0x25BE).ToArray();
            for (var i = 0; i < Sizes.Length; i++)
            {
                _fonts[i] = Raylib.LoadFontEx(file, Sizes[i], codepoints, codepoints.Length);
                Raylib.SetTextureFilter(_fonts[i].Texture, TextureFilter.Bilinear);
            }

            _loaded = _fonts.All(f => f.Texture.Id != 0);
        }

        if (!_loaded)
        {
            warn($"The interface font was not found ({file ?? "no content folder"}); using the built-in font.");
            Array.Fill(_fonts, Raylib.GetFontDefault());
        }
    }

    public Font For(float size)
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= size)
            {
                return _fonts[i];
            }
        }

        return _fonts[^1];
    }

    public void Dispose()
    {
        if (_loaded)
        {
            foreach (var f in _fonts)
            {
                Raylib.UnloadFont(f);
            }
        }
    }
}
