/*
 * Gives its object a capsule shape, with radius and height taken from Scaled both on creation and
 * on rescaling.
 */
using System.Numerics;

namespace Murkwell.Engine.Physics.Components;

/// <summary>An upright capsule: <see cref="Height"/> is the whole length, caps included.</summary>
public sealed class CapsuleCollider : ShapeCollider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    private protected override PhysicsCollider CreateShape(PhysicsWorld world, Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        return world.AddCapsule(r, h);
    }

    private protected override void Rescale(PhysicsCollider shape, Vector3 scale)
    {
        var capsule = (PhysicsCapsule)shape;
        var (r, h) = Scaled(scale);
        capsule.Radius = r;
        capsule.Height = h;
    }

    /// <summary>
    /// The larger of the X and Z scales widens the capsule, and the height is at least two radii:
    /// radius 0.5, height 2 and scale (3, 1, 1) give 1.5 and 3.
    /// </summary>
    private (float Radius, float Height) Scaled(Vector3 scale)
    {
        var r = MathF.Max(1e-3f, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        var h = MathF.Max(2 * r, Height * MathF.Abs(scale.Y));
        return (r, h);
    }
}
