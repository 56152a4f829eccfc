namespace Murkwell.Engine.Physics.Internal;

/// <summary>Which colliders a query may report: by layer, by trigger setting, and one collider left out.</summary>
internal readonly struct QueryFilter(LayerMask mask, QueryTriggers triggers, PhysicsCollider? exclude = null)
{
    private readonly uint bits = mask.Bits;
    private readonly bool hitTriggers = triggers == QueryTriggers.Collide;

    public bool Accepts(PhysicsCollider collider) =>
        (bits & (1u << collider.Layer)) != 0
        && (hitTriggers || !collider.IsTrigger)
        && !ReferenceEquals(collider, exclude);
}
