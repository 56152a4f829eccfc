namespace Murkwell.Engine.Rendering.Meshes;

/// <summary>
/// One still part offered to <see cref="StaticMerge"/>: its mesh, where the mesh lies in the world,
/// the factor its texture coordinates are drawn with, its surface, and the colour its vertices are
/// tinted with in the merge (white where the surface's own colour tells parts apart).
/// </summary>
public readonly record struct MergePart(MeshData Mesh, Matrix4x4 ToWorld, Vector2 UvScale, SurfaceKey Surface, Color Tint);
