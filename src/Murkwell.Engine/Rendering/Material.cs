using Murkwell.Engine.Core;

namespace Murkwell.Engine.Rendering;

/// <summary>How a surface looks: a tint over a generated texture, plus light of its own (a lamp shade, a screen).</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;

    public TextureKind Texture { get; set; } = TextureKind.None;

    public Color Emission { get; set; } = Color.Black;

    /// <summary>Metres per texture repeat.</summary>
    public float TextureScale { get; set; } = 1f;
}
