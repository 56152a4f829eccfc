using System.Runtime.InteropServices;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The shipped font rasterised at a few sizes, so small and large text both stay sharp; text picks
/// the nearest size at or above what it needs. Without the font file raylib's built-in font is used
/// (one log line says so).
/// </summary>
/// <remarks>
/// The file is read once, when the set is made; each size is rasterised the first time text asks
/// for it, so a start whose first screen shows only small text pays for no large glyphs. Main thread
/// (the atlases are GPU textures).
/// </remarks>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [20, 40, 96];
    private static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Append(0x25B4).Append(0x25BE).ToArray();
    private readonly Font?[] _fonts = new Font?[Sizes.Length];
    private readonly byte[]? _file;
    private readonly Action<string> _warn;
    private bool _fallback;

    public FontSet(string? file, Action<string> warn)
    {
        _warn = warn;
        try
        {
            _file = file is not null && File.Exists(file) ? File.ReadAllBytes(file) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file = null;
        }

        if (_file is null)
        {
            UseBuiltIn(file ?? "no content folder");
        }
    }

    public Font For(float size)
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= size)
            {
                return At(i);
            }
        }

        return At(Sizes.Length - 1);
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts)
        {
            if (f is { } font && font.Texture.Id != builtIn)
            {
                Raylib.UnloadFont(font);
            }
        }
    }

    private Font At(int index)
    {
        if (_fonts[index] is { } made)
        {
            return made;
        }

        var font = Rasterise(Sizes[index]);
        if (font.Texture.Id == 0)
        {
            UseBuiltIn("it could not be read");
            return _fonts[index]!.Value;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[index] = font;
        return font;
    }

    private unsafe Font Rasterise(int size)
    {
        fixed (byte* data = _file)
        fixed (int* codepoints = Codepoints)
        {
            var type = Marshal.StringToHGlobalAnsi(".ttf");
            try
            {
                return Raylib.LoadFontFromMemory((sbyte*)type, data, _file!.Length, size, codepoints, Codepoints.Length);
            }
            finally
            {
                Marshal.FreeHGlobal(type);
            }
        }
    }

    private void UseBuiltIn(string why)
    {
        if (_fallback)
        {
            return;
        }

        // Sizes made so far stay in use; the rest fall back to the built-in font.
        _fallback = true;
        _warn($"The interface font was not found ({why}); using the built-in font.");
        for (var i = 0; i < _fonts.Length; i++)
        {
            _fonts[i] ??= Raylib.GetFontDefault();
        }
    }
}
