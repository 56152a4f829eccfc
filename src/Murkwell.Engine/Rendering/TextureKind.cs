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

    /// <summary>Wallpaper in broad and narrow upright stripes, grey, so the colour is the paper's.</summary>
    Stripes,

    /// <summary>Wallpaper with a large repeated flower, grey, so the colour is the paper's.</summary>
    Damask,

    /// <summary>Woven carpet with a bordered pattern.</summary>
    Carpet,

    /// <summary>Square floor tiles in two tones, laid as a chequer.</summary>
    Checker,
}
