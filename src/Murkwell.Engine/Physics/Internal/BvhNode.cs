using System.Runtime.Intrinsics;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// A node of the static query tree. A leaf (<see cref="Count"/> &gt; 0) covers the proxies
/// <c>Start .. Start + Count - 1</c> of the leaf arrays; an inner node's children are the nodes
/// <c>Start</c> and <c>Start + 1</c>.
/// </summary>
internal struct BvhNode
{
    public Vector128<float> Min;
    public Vector128<float> Max;
    public int Start;
    public int Count;
}
