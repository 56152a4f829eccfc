using System.Numerics;

namespace Murkwell.Engine.Navigation;

/// <summary>One triangle of level geometry as handed to the mesh build, with the area its surface belongs to.</summary>
internal readonly record struct SourceTriangle(Vector3 A, Vector3 B, Vector3 C, int Area);
