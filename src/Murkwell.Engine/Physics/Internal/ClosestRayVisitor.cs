using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Nearest ray hit. A ray that starts inside a shape does not hit that shape (the exact test reports such
/// starts with a zero normal), so a sight line from inside an enemy's own collider sees past it.
/// </summary>
internal struct ClosestRayVisitor(QueryFilter filter, JVector origin, JVector direction) : IRayVisitor
{
    private readonly QueryFilter filter = filter;
    private readonly JVector origin = origin;
    private readonly JVector direction = direction;

    public QueryProxy? Hit { get; private set; }

    public JVector Normal { get; private set; }

    public float Distance { get; private set; }

    public float Visit(QueryProxy proxy, float maxDistance)
    {
        if (!filter.Accepts(proxy.Collider)
            || !proxy.Shape.RayCast(origin, direction, out var normal, out var lambda)
            || lambda > maxDistance
            || normal.LengthSquared() == 0f)
        {
            return maxDistance;
        }

        Hit = proxy;
        Normal = normal;
        Distance = lambda;
        return lambda;
    }
}
