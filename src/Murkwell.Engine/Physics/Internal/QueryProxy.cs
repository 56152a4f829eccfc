using Jitter2.Collision.Shapes;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// One simulation shape as our query index sees it. A proxy is either a leaf of the static tree (built from
/// shapes that stay put) or in the mover list (tested one by one), or both while a tree leaf is stale: a
/// static shape that moved or went away after the last build keeps its leaf, marked stale and skipped, until
/// the next rebuild.
/// </summary>
internal sealed class QueryProxy(PhysicsCollider collider, RigidBodyShape shape)
{
    public PhysicsCollider Collider { get; } = collider;

    public RigidBodyShape Shape { get; } = shape;

    /// <summary>Index in the mover list, or -1.</summary>
    public int MoverSlot { get; set; } = -1;

    /// <summary>A leaf of the current tree refers to this proxy.</summary>
    public bool InTree { get; set; }

    /// <summary>The tree leaf no longer describes the shape (moved, removed); queries skip it.</summary>
    public bool Stale { get; set; }

    /// <summary>Belongs in the static tree: its collider is static and no controller moves it.</summary>
    public bool Settles { get; set; }

    /// <summary>In the index at all (the shape is part of the world).</summary>
    public bool Live { get; set; }
}
