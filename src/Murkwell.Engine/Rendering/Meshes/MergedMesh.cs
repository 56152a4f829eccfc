namespace Murkwell.Engine.Rendering.Meshes;

/// <summary>
/// Still parts of one surface in one region, joined into one mesh in world space with their texture
/// factors baked in, so it draws with a texture factor of one. <see cref="Min"/> and
/// <see cref="Max"/> bound it for culling.
/// </summary>
public sealed record MergedMesh(SurfaceKey Surface, MeshData Mesh, Vector3 Min, Vector3 Max, int Parts);
