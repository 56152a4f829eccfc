namespace Murkwell.Engine.Navigation;

/// <summary>A stretch of one polygon side through which an agent passes into <see cref="Neighbour"/>.</summary>
/// <remarks>
/// <see cref="Side"/> uses the grid direction order -X, +Z, +X, -Z. <see cref="Min"/> and <see cref="Max"/>
/// are world coordinates along the side: Z for the X sides, X for the Z sides.
/// </remarks>
internal struct NavLink
{
    public int Neighbour;
    public int Side;
    public float Min;
    public float Max;
}
