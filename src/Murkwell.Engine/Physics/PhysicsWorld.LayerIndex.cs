using Jitter2.LinearMath;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>
/// The colliders in the world, by layer. A wide sphere search on a few layers (a zombie looking for
/// its crowd 50 m round) reads the colliders of those layers instead of walking the whole tree, whose
/// walls and floors it would visit only to turn them away; the answer is the same either way.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Searches narrower than this always go through the tree.</summary>
    private const float WideSearchRadius = 8f;

    private readonly List<PhysicsCollider>[] byLayer = NewLayerLists();

    private static List<PhysicsCollider>[] NewLayerLists()
    {
        var lists = new List<PhysicsCollider>[32];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = [];
        }

        return lists;
    }

    /// <summary>A collider entered the world on its layer.</summary>
    internal void IndexLayer(PhysicsCollider collider)
    {
        var list = byLayer[collider.Layer];
        collider.LayerSlot = list.Count;
        list.Add(collider);
    }

    /// <summary>A collider left the world, or its layer is about to change.</summary>
    internal void UnindexLayer(PhysicsCollider collider)
    {
        var slot = collider.LayerSlot;
        var list = byLayer[collider.Layer];
        if (slot < 0 || slot >= list.Count || !ReferenceEquals(list[slot], collider))
        {
            return;
        }

        var last = list[^1];
        list[slot] = last;
        last.LayerSlot = slot;
        list.RemoveAt(list.Count - 1);
        collider.LayerSlot = -1;
    }

    /// <summary>
    /// Whether a search of this radius on these layers is better answered from the layer lists: it is
    /// wide, and the layers hold a small part of what the tree holds.
    /// </summary>
    private bool SearchByLayer(float radius, LayerMask mask)
    {
        if (radius < WideSearchRadius)
        {
            return false;
        }

        var count = 0;
        for (var bits = mask.Bits; bits != 0; bits &= bits - 1)
        {
            count += byLayer[System.Numerics.BitOperations.TrailingZeroCount(bits)].Count;
        }

        return count * 4 < shapeOwners.Count;
    }

    /// <summary>Hands the sink every shape on the layers whose box meets the given one, as the tree would.</summary>
    private void QueryLayers(LayerMask mask, JBoundingBox box, ref SphereOverlapSink sink)
    {
        for (var bits = mask.Bits; bits != 0; bits &= bits - 1)
        {
            var list = byLayer[System.Numerics.BitOperations.TrailingZeroCount(bits)];
            for (var i = 0; i < list.Count; i++)
            {
                foreach (var shape in list[i].Shapes)
                {
                    var shapeBox = shape.WorldBoundingBox;
                    if (shapeBox.Min.X <= box.Max.X && shapeBox.Max.X >= box.Min.X
                        && shapeBox.Min.Y <= box.Max.Y && shapeBox.Max.Y >= box.Min.Y
                        && shapeBox.Min.Z <= box.Max.Z && shapeBox.Max.Z >= box.Min.Z)
                    {
                        sink.Add(shape);
                    }
                }
            }
        }
    }
}
