using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Levels;

/// <summary>
/// A named paper, paint or floor covering a room of a floor plan can be given, by the name a level
/// file writes ("RoseDamask", "OakBoards"). Only the look: what a floor sounds like under foot stays
/// the plan character's. Colours are picked so that neighbouring rooms of a house differ in both hue
/// and pattern, which is what a player remembers a room by in torchlight.
/// </summary>
public sealed record SurfaceFinish(string Name, TextureKind Texture, Color Color)
{
    private static readonly SurfaceFinish[] All =
    [
        // Papers and paints for walls.
        new("GreenWallpaper", TextureKind.Wallpaper, new Color(0.42f, 0.4f, 0.36f)),
        new("OliveWallpaper", TextureKind.Wallpaper, new Color(0.55f, 0.5f, 0.3f)),
        new("RoseDamask", TextureKind.Damask, new Color(0.66f, 0.38f, 0.38f)),
        new("BlueDamask", TextureKind.Damask, new Color(0.34f, 0.42f, 0.6f)),
        new("GoldDamask", TextureKind.Damask, new Color(0.68f, 0.55f, 0.3f)),
        new("GreenDamask", TextureKind.Damask, new Color(0.3f, 0.5f, 0.36f)),
        new("RedStripes", TextureKind.Stripes, new Color(0.62f, 0.26f, 0.22f)),
        new("BlueStripes", TextureKind.Stripes, new Color(0.32f, 0.4f, 0.62f)),
        new("CreamStripes", TextureKind.Stripes, new Color(0.78f, 0.72f, 0.58f)),
        new("MintStripes", TextureKind.Stripes, new Color(0.46f, 0.64f, 0.54f)),
        new("WhitePaint", TextureKind.Plaster, new Color(0.78f, 0.76f, 0.72f)),
        new("OchrePaint", TextureKind.Plaster, new Color(0.72f, 0.56f, 0.3f)),
        new("BluePaint", TextureKind.Plaster, new Color(0.36f, 0.46f, 0.6f)),
        new("GreenPaint", TextureKind.Plaster, new Color(0.38f, 0.52f, 0.4f)),
        new("RedPaint", TextureKind.Plaster, new Color(0.55f, 0.25f, 0.22f)),
        new("Limewash", TextureKind.Plaster, new Color(0.6f, 0.6f, 0.52f)),
        new("Stone", TextureKind.Plaster, new Color(0.36f, 0.33f, 0.29f)),
        new("DampStone", TextureKind.Plaster, new Color(0.26f, 0.3f, 0.27f)),
        new("WoodPanelling", TextureKind.Wood, new Color(0.5f, 0.36f, 0.24f)),
        new("WhiteTiles", TextureKind.Tiles, new Color(0.8f, 0.82f, 0.8f)),
        new("GreenTiles", TextureKind.Tiles, new Color(0.42f, 0.6f, 0.5f)),
        new("RustyIron", TextureKind.Metal, new Color(0.48f, 0.34f, 0.26f)),
        new("Hedge", TextureKind.Leaves, new Color(0.2f, 0.3f, 0.16f)),
        new("YewHedge", TextureKind.Leaves, new Color(0.13f, 0.24f, 0.17f)),
        new("BrickWall", TextureKind.Brick, new Color(0.62f, 0.36f, 0.28f)),
        new("GlassHouse", TextureKind.Metal, new Color(0.5f, 0.6f, 0.58f)),

        // Floors.
        new("OakBoards", TextureKind.Wood, new Color(0.42f, 0.3f, 0.22f)),
        new("DarkBoards", TextureKind.Wood, new Color(0.26f, 0.18f, 0.13f)),
        new("PaleBoards", TextureKind.Wood, new Color(0.62f, 0.52f, 0.38f)),
        new("RedCarpet", TextureKind.Carpet, new Color(0.55f, 0.16f, 0.14f)),
        new("BlueCarpet", TextureKind.Carpet, new Color(0.2f, 0.26f, 0.5f)),
        new("GreenCarpet", TextureKind.Carpet, new Color(0.2f, 0.4f, 0.24f)),
        new("BrownCarpet", TextureKind.Carpet, new Color(0.4f, 0.28f, 0.18f)),
        new("Chequer", TextureKind.Checker, new Color(0.8f, 0.78f, 0.74f)),
        new("RedChequer", TextureKind.Checker, new Color(0.7f, 0.36f, 0.3f)),
        new("GreyTiles", TextureKind.Tiles, new Color(0.4f, 0.4f, 0.4f)),
        new("Flagstones", TextureKind.Tiles, new Color(0.5f, 0.46f, 0.4f)),
        new("Concrete", TextureKind.Plaster, new Color(0.42f, 0.42f, 0.42f)),
        new("Earth", TextureKind.Earth, new Color(0.3f, 0.24f, 0.18f)),
        new("Clay", TextureKind.Earth, new Color(0.45f, 0.3f, 0.2f)),
        new("Grass", TextureKind.Grass, new Color(0.22f, 0.34f, 0.16f)),
        new("Gravel", TextureKind.Gravel, new Color(0.5f, 0.48f, 0.44f)),
        new("IronGrating", TextureKind.Metal, new Color(0.35f, 0.36f, 0.38f)),
    ];

    private static readonly Dictionary<string, SurfaceFinish> ByName = All.ToDictionary(f => f.Name, StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => ByName.Keys;

    public static SurfaceFinish? Find(string? name) => name is not null && ByName.TryGetValue(name, out var f) ? f : null;

    /// <summary>The finish of that name; a name that is none of them is refused with the names there are, for the level file's author.</summary>
    public static SurfaceFinish Named(string? name) => Find(name) ?? throw new ArgumentException(Unknown(name));

    /// <summary>What to tell the author of a name that is no finish.</summary>
    public static string Unknown(string? name) => $"there is no finish named '{name}'; the finishes are {string.Join(", ", All.Select(f => f.Name))}";
}
