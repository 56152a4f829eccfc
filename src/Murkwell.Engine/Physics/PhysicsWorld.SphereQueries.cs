using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.LinearMath;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>Sphere casts and sphere overlaps.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Sweeps longer than this are cut to it (an "unlimited" cast still has to end somewhere).</summary>
    public const float MaxSweepDistance = 10_000f;

    private readonly List<PhysicsCollider> overlapScratch = [];

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/> and reports the first
    /// collider it runs into: <see cref="RaycastHit.Distance"/> is how far the centre travelled,
    /// <see cref="RaycastHit.Point"/> the touching point. Colliders the sphere already overlaps at the start
    /// are not reported (test those with <see cref="OverlapSphere(Vector3, float, LayerMask, QueryTriggers, Span{PhysicsCollider})"/>).
    /// </summary>
    public bool SphereCast(
        Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask layerMask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius) || !PrepareRay(origin, ref direction, maxDistance))
        {
            return false;
        }

        var length = MathF.Min(maxDistance, MaxSweepDistance);
        if (length <= 0f)
        {
            return false;
        }

        if (!CastCapsule(
                origin, radius, 0f, direction, length, new QueryFilter(layerMask, triggers), skipOverlaps: true,
                out var collider, out var point, out var normal, out var distance, out _))
        {
            return false;
        }

        hit = new RaycastHit(collider!, point, normal, distance);
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask layerMask, out RaycastHit hit) =>
        SphereCast(origin, radius, direction, maxDistance, layerMask, QueryTriggers.Ignore, out hit);

    /// <summary>
    /// Colliders whose shape touches the sphere, in ascending <see cref="PhysicsCollider.Id"/> (creation
    /// order), written into <paramref name="results"/>; returns how many were written. When the buffer is too
    /// small the lowest ids are kept, so the answer never depends on how the tree happens to be laid out.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask layerMask, QueryTriggers triggers, Span<PhysicsCollider> results)
    {
        var found = CollectOverlaps(center, radius, layerMask, triggers);
        var count = Math.Min(found.Length, results.Length);
        found[..count].CopyTo(results);
        overlapScratch.Clear();
        return count;
    }

    /// <summary>As the buffer form, into a new array (allocates).</summary>
    public PhysicsCollider[] OverlapSphere(Vector3 center, float radius, LayerMask layerMask, QueryTriggers triggers)
    {
        var found = CollectOverlaps(center, radius, layerMask, triggers).ToArray();
        overlapScratch.Clear();
        return found;
    }

    private ReadOnlySpan<PhysicsCollider> CollectOverlaps(Vector3 center, float radius, LayerMask layerMask, QueryTriggers triggers)
    {
        ThrowIfDisposed();
        overlapScratch.Clear();
        if (!JitterConvert.IsFinite(center) || !(radius > 0f) || !float.IsFinite(radius))
        {
            return [];
        }

        var sink = new SphereOverlapSink(new QueryFilter(layerMask, triggers), center.ToJitter(), radius, overlapScratch, ++queryStamp);
        var extent = new Vector3(radius);
        if (SearchByLayer(radius, layerMask))
        {
            QueryLayers(layerMask, new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter()), ref sink);
        }
        else
        {
            QueryBox(center - extent, center + extent, ref sink);
        }
        var found = CollectionsMarshal.AsSpan(overlapScratch);
        found.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return found;
    }
}
