namespace Murkwell.Engine.Rendering;

/// <summary>How a surface looks: a tint over a generated texture, plus light of its own (a lamp shade, a screen).</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;

    public TextureKind Texture { get; set; } = TextureKind.None;

    public Color Emission { get; set; } = Color.Black;

    /// <summary>
    /// Resource path of a picture (a PNG below content/, without ".png") stretched once over each
    /// face in place of the generated texture; its see-through pixels are not drawn. None: the texture.
    /// </summary>
    public string? Picture { get; set; }

    /// <summary>Metres per texture repeat.</summary>
    public float TextureScale { get; set; } = 1f;
}
