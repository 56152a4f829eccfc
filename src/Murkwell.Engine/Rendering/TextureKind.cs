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

    /// <summary>Clipped hedge: small overlapping leaves, lit on their tops, with dark gaps between.</summary>
    Leaves,

    /// <summary>A lawn: fine blades in clumps of lighter and darker green.</summary>
    Grass,

    /// <summary>Loose gravel: rounded stones of several greys packed together.</summary>
    Gravel,

    /// <summary>Brick in stretcher bond with recessed mortar joints.</summary>
    Brick,

    /// <summary>Tree bark: deep furrows running up the trunk.</summary>
    Bark,
}
