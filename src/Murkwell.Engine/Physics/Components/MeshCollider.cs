using System.Numerics;

namespace Murkwell.Engine.Physics.Components;

/// <summary>
/// Static level geometry as triangles in the object's frame (scale applied when the shape is made).
/// Each triangle is solid from the side its winding faces.
/// </summary>
public sealed class MeshCollider : ShapeCollider
{
    public Vector3[] Vertices { get; set; } = [];

    public int[] Indices { get; set; } = [];

    private protected override PhysicsCollider CreateShape(PhysicsWorld world, Vector3 scale)
    {
        var scaled = new Vector3[Vertices.Length];
        for (var i = 0; i < scaled.Length; i++)
        {
            scaled[i] = Vertices[i] * scale;
        }

        return world.AddMesh(scaled, Indices);
    }

    private protected override void Rescale(PhysicsCollider shape, Vector3 scale)
    {
        // Level meshes are not rescaled while the game runs; the next activation after a re-build picks it up.
    }
}
