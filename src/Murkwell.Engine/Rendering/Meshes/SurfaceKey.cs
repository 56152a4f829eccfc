namespace Murkwell.Engine.Rendering.Meshes;

/// <summary>What a draw sets for its surface besides the mesh: parts that share one can be drawn as one mesh.</summary>
public readonly record struct SurfaceKey(TextureKind Texture, Color Color, Color Emission);
