using System.Numerics;
using System.Runtime.InteropServices;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>
/// Rays and line casts. Directions need not be unit length; distances are metres along the ray, and an
/// infinite maximum distance is allowed. A ray that starts inside a collider does not hit that collider.
/// Bad input (non-finite or zero direction, negative distance) hits nothing. None of these allocate except
/// the array-returning <see cref="RaycastAll(Vector3, Vector3, float, LayerMask, QueryTriggers)"/>.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RaycastHit> rayScratch = [];
    private int queryStamp;

    /// <summary>The nearest hit on the default ray layers (every layer but <see cref="Layers.IgnoreRay"/>), triggers ignored.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, Layers.DefaultRaycastMask, QueryTriggers.Ignore, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, layerMask, QueryTriggers.Ignore, out hit);

    public bool Raycast(Ray ray, float maxDistance, LayerMask layerMask, QueryTriggers triggers, out RaycastHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, out hit);

    public bool Raycast(
        Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, QueryTriggers triggers, out RaycastHit hit) =>
        RaycastFiltered(origin, direction, maxDistance, new QueryFilter(layerMask, triggers), out hit);

    /// <summary>The first collider on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, LayerMask layerMask, QueryTriggers triggers, out RaycastHit hit)
    {
        var delta = to - from;
        var length = delta.Length();
        if (!(length > 1e-9f))
        {
            hit = default;
            return false;
        }

        return Raycast(from, delta / length, length, layerMask, triggers, out hit);
    }

    public bool Linecast(Vector3 from, Vector3 to, LayerMask layerMask, out RaycastHit hit) =>
        Linecast(from, to, layerMask, QueryTriggers.Ignore, out hit);

    /// <summary>
    /// Every collider the ray meets (one hit per collider, its nearest), nearest first, written into
    /// <paramref name="results"/>; returns how many were written. When the buffer is too small the nearest
    /// ones are kept.
    /// </summary>
    public int RaycastAll(
        Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, QueryTriggers triggers, Span<RaycastHit> results)
    {
        var found = CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        var count = Math.Min(found.Length, results.Length);
        found[..count].CopyTo(results);
        rayScratch.Clear();
        return count;
    }

    /// <summary>As the buffer form, into a new array (allocates; for tools and rare calls).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, QueryTriggers triggers)
    {
        var found = CollectRayHits(origin, direction, maxDistance, layerMask, triggers).ToArray();
        rayScratch.Clear();
        return found;
    }

    internal bool RaycastFiltered(Vector3 origin, Vector3 direction, float maxDistance, QueryFilter filter, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance))
        {
            return false;
        }

        return CastRay(origin, direction, maxDistance, filter, out hit);
    }

    private ReadOnlySpan<RaycastHit> CollectRayHits(
        Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, QueryTriggers triggers)
    {
        rayScratch.Clear();
        if (!PrepareRay(origin, ref direction, maxDistance))
        {
            return [];
        }

        var sink = new RayHitSink(new QueryFilter(layerMask, triggers), origin.ToJitter(), direction.ToJitter(), maxDistance, rayScratch, ++queryStamp);
        QueryRay(origin, direction, ref sink);
        var hits = CollectionsMarshal.AsSpan(rayScratch);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    /// <summary>Checks and normalises a ray; false when the ray can hit nothing.</summary>
    private bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        ThrowIfDisposed();
        var length = direction.Length();
        if (!JitterConvert.IsFinite(origin) || !float.IsFinite(length) || length < 1e-12f || !(maxDistance >= 0f))
        {
            return false;
        }

        direction /= length;
        return true;
    }
}
