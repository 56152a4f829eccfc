using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Levels;

/// <summary>
/// What one floor-plan character stands for: '#' a wall, '.' a wooden floor, ',' concrete, '~'
/// earth, '=' metal, ' ' nothing ('D', a doorway, is the floor plan's own). The tag is the surface the footstep reader hears.
/// </summary>
public sealed record FloorCell(string Tag, Color Color, TextureKind Texture, bool IsWall)
{
    public static readonly FloorCell CeilingSurface = new("Untagged", new Color(0.32f, 0.31f, 0.3f), TextureKind.Plaster, false);

    private static readonly FloorCell WallCell = new("Untagged", new Color(0.42f, 0.4f, 0.36f), TextureKind.Wallpaper, true);
    private static readonly FloorCell Wood = new("Wood", new Color(0.42f, 0.3f, 0.22f), TextureKind.Wood, false);
    private static readonly FloorCell Concrete = new("Concrete", new Color(0.4f, 0.4f, 0.4f), TextureKind.Tiles, false);
    private static readonly FloorCell Dirt = new("Dirt", new Color(0.3f, 0.24f, 0.18f), TextureKind.Earth, false);
    private static readonly FloorCell Metal = new("Metal", new Color(0.35f, 0.36f, 0.38f), TextureKind.Metal, false);

    public static FloorCell? Surface(char c) => c switch
    {
        '#' => WallCell,
        '.' => Wood,
        ',' => Concrete,
        '~' => Dirt,
        '=' => Metal,
        _ => null,
    };
}
