using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>Pictures from the content folder as textures, for the scene's surfaces and the interface's sprites alike.</summary>
internal static class ContentPictures
{
    /// <summary>
    /// Loads "<paramref name="path"/>.png" under the content folder, filtered bilinearly; none when the
    /// file is missing or unreadable. <paramref name="file"/> names what was looked for, for the
    /// caller's one warning. Main thread only, with the window open.
    /// </summary>
    public static Texture2D? Load(string? contentRoot, string path, out string? file)
    {
        file = contentRoot is null ? null : Path.Combine(contentRoot, path + ".png");
        if (file is null || !File.Exists(file))
        {
            return null;
        }

        var t = Raylib.LoadTexture(file);
        if (t.Id == 0)
        {
            return null;
        }

        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }
}
