using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Levels;

/// <summary>
/// What a plan's walls look like: the house's papered walls unless the level says otherwise, as a
/// cellar of bare stone or a garden of hedges does. Only the look changes; a wall is solid and
/// untagged whatever it is painted as.
/// </summary>
public sealed partial class FloorPlan
{
    public Color WallColor = FloorCell.Surface('#')!.Color;

    public TextureKind WallTexture = FloorCell.Surface('#')!.Texture;

    private (Color Color, TextureKind Texture) Paint(FloorCell surface) =>
        surface.IsWall ? (WallColor, WallTexture) : (surface.Color, surface.Texture);
}
