namespace Murkwell.Engine.Rendering;

/// <summary>The surfaces the renderer paints from code; None is a plain colour.</summary>
public enum TextureKind
{
    None,
    Wood,
    Wallpaper,
    Plaster,
    Tiles,
    Earth,
    Metal,
}
