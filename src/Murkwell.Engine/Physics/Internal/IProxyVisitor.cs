namespace Murkwell.Engine.Physics.Internal;

/// <summary>Exact test of one candidate whose box overlaps the query box.</summary>
internal interface IProxyVisitor
{
    void Visit(QueryProxy proxy);
}
