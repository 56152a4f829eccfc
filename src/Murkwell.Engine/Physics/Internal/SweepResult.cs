using System.Numerics;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>An exact sweep's outcome: distance travelled, touching point, surface normal; or an overlap at the start.</summary>
internal readonly record struct SweepResult(float Distance, Vector3 Point, Vector3 Normal, bool Overlap);
