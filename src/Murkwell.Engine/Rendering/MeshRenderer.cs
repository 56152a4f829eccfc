namespace Murkwell.Engine.Rendering;

/// <summary>
/// Draws a primitive at its object, <see cref="Size"/> in metres before the object's scale (a plane
/// lies flat and uses X and Z; cylinders and capsules stand along Y with X as the diameter). The
/// surface is its material's colour over a generated texture repeated once per <see cref="TextureScale"/> metres.
/// </summary>
/// <remarks>
/// A <see cref="Static"/> renderer promises that its object never moves once it is in the scene
/// (walls, floors, furniture bodies; not doors, drawers, pickups or anything animated): the window
/// may join it with other still parts of the same surface into one mesh. One that moves after all
/// is noticed and drawn on its own from then on, so the promise costs speed when broken, never the picture.
/// </remarks>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public Vector3 Size { get; set; } = Vector3.One;

    public Material Material { get; set; } = new();

    /// <summary>The object never moves, so its mesh may be merged; see the remarks.</summary>
    public bool Static { get; set; }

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

    /// <summary>
    /// A thin rim drawn round the shape in this colour, unlit, where the shape shows; transparent
    /// (the default) draws none. For the one thing the player's aim is on.
    /// </summary>
    public Color Outline { get; set; } = new(0f, 0f, 0f, 0f);

    public float TextureScale
    {
        get => Material.TextureScale;
        set => Material.TextureScale = value;
    }

    protected override void OnActivate() => World.Active<MeshRenderer>().Add(this);

    protected override void OnDeactivate() => World.Active<MeshRenderer>().Remove(this);
}
