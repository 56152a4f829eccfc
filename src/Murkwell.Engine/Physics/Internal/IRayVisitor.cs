namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Exact test of one candidate met along a ray or sweep. Returns the distance beyond which candidates are
/// no longer wanted: the nearest hit so far for closest-hit queries, the unchanged limit for queries that
/// want every hit.
/// </summary>
internal interface IRayVisitor
{
    float Visit(QueryProxy proxy, float maxDistance);
}
