using System.Numerics;

namespace Murkwell.Engine.Navigation;

/// <summary>An axis-aligned box in world space that limits what a navigation mesh build looks at.</summary>
public readonly record struct NavMeshBounds(Vector3 Min, Vector3 Max);
