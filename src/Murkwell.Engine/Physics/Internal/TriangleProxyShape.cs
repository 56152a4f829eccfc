using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>One triangle of a mesh collider; the simulation and our queries see each triangle on its own.</summary>
internal sealed class TriangleProxyShape : TriangleShape, IColliderShape
{
    /// <summary>How far outside its edges (in barycentric terms) a ray may pass and still hit the triangle.</summary>
    private const float EdgeTolerance = 1e-5f;

    public TriangleProxyShape(PhysicsCollider collider, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Collider = collider;
    }

    public PhysicsCollider Collider { get; }

    /// <summary>
    /// Front faces only, like the base test, but with a little tolerance at the edges: a ray that runs
    /// exactly along the edge two triangles share must hit one of them rather than slip through both.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        var triangle = Mesh.Indices[Index];
        var a = Mesh.Vertices[triangle.IndexA];
        var ab = Mesh.Vertices[triangle.IndexB] - a;
        var ac = Mesh.Vertices[triangle.IndexC] - a;
        var face = JVector.Cross(ab, ac);
        var facing = JVector.Dot(direction, face);
        if (facing >= 0f)
        {
            return false;
        }

        var p = JVector.Cross(direction, ac);
        var determinant = JVector.Dot(ab, p);
        var inverse = 1f / determinant;
        var toOrigin = origin - a;
        var u = JVector.Dot(toOrigin, p) * inverse;
        var q = JVector.Cross(toOrigin, ab);
        var v = JVector.Dot(direction, q) * inverse;
        if (u < -EdgeTolerance || v < -EdgeTolerance || u + v > 1f + EdgeTolerance)
        {
            return false;
        }

        var t = JVector.Dot(ac, q) * inverse;
        if (t < 0f)
        {
            return false;
        }

        lambda = t;
        normal = JVector.Normalize(face);
        return true;
    }
}
