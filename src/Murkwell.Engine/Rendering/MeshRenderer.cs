using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Rendering;

/// <summary>
/// Draws a primitive at its object, <see cref="Size"/> in metres before the object's scale (a plane
/// lies flat and uses X and Z; cylinders and capsules stand along Y with X as the diameter). The
/// surface is its material's colour over a generated texture repeated once per <see cref="TextureScale"/> metres.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public Vector3 Size { get; set; } = Vector3.One;

    public Material Material { get; set; } = new();

    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    public TextureKind Texture
    {
        get => Material.Texture;
        set => Material.Texture = value;
    }

    public Color Emission
    {
        get => Material.Emission;
        set => Material.Emission = value;
    }

    /// <summary>See <see cref="Material.Picture"/>.</summary>
    public string? Picture
    {
        get => Material.Picture;
        set => Material.Picture = value;
    }

    public float TextureScale
    {
        get => Material.TextureScale;
        set => Material.TextureScale = value;
    }

    protected override void OnActivate() => World.Active<MeshRenderer>().Add(this);

    protected override void OnDeactivate() => World.Active<MeshRenderer>().Remove(this);
}
