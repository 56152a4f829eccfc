using System.Numerics;
using Jitter2.Collision.Shapes;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>
/// Static level geometry given as triangles in the owner's frame. Each triangle is solid from its front
/// side only, the side its normal (B − A) × (C − A) points to: rays and sweeps coming from behind pass
/// through, so walls and floors should face into the rooms. Degenerate triangles are dropped. A mesh
/// collider always stands alone; it cannot be attached to a body.
/// </summary>
public sealed class PhysicsMesh : PhysicsCollider
{
    private readonly TriangleMesh mesh;

    internal PhysicsMesh(PhysicsWorld world, int id, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Vector3 center)
        : base(world, id, center)
    {
        if (indices.Length == 0 || indices.Length % 3 != 0)
        {
            throw new ArgumentException($"A mesh needs whole triangles: got {indices.Length} indices.", nameof(indices));
        }

        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException(
                    $"Mesh index {i} is {indices[i]}, but there are {vertices.Length} vertices.", nameof(indices));
            }
        }

        foreach (var vertex in vertices)
        {
            if (!JitterConvert.IsFinite(vertex))
            {
                throw new ArgumentException("A mesh vertex is not a finite number.", nameof(vertices));
            }
        }

        mesh = TriangleMesh.Create(vertices, indices, ignoreDegenerated: true);
        if (mesh.Indices.Length == 0)
        {
            throw new ArgumentException("Every triangle of the mesh is degenerate.", nameof(indices));
        }

        RebuildShapes();
    }

    public int TriangleCount => mesh.Indices.Length;

    private protected override void ValidateAttachment(PhysicsBody body) =>
        throw new InvalidOperationException($"{this} is a mesh collider; meshes are static level geometry and stand alone.");

    private protected override RigidBodyShape[] BuildShapes()
    {
        var triangles = new RigidBodyShape[mesh.Indices.Length];
        for (var i = 0; i < triangles.Length; i++)
        {
            triangles[i] = new TriangleProxyShape(this, mesh, i);
        }

        return triangles;
    }
}
