using System.Numerics;

namespace Murkwell.Engine.Navigation;

/// <summary>The answer of a mesh query: a point on the mesh, or where a ray along the mesh stopped.</summary>
/// <remarks>
/// <see cref="Normal"/> is only set by <see cref="NavMesh.Raycast"/>: the horizontal direction from
/// the border that stopped the ray back into the walkable surface. <see cref="Area"/> is -1 when
/// nothing was found.
/// </remarks>
public readonly record struct NavMeshHit(Vector3 Position, Vector3 Normal, float Distance, int Area, bool Hit);
