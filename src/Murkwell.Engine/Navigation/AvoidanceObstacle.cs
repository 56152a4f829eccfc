using System.Numerics;

namespace Murkwell.Engine.Navigation;

/// <summary>A neighbour as one avoidance step sees it, worked out once and tried against every sampled velocity.</summary>
/// <remarks>
/// <see cref="Offset"/> is from the avoiding agent to the neighbour, <see cref="Velocity"/> the
/// neighbour's assumed motion, <see cref="ReachSquared"/> the squared distance at which they touch.
/// A <see cref="Standing"/> neighbour's threat is weighted down and capped.
/// </remarks>
internal struct AvoidanceObstacle
{
    public Vector2 Offset;
    public Vector2 Velocity;
    public float ReachSquared;
    public bool Standing;
}
