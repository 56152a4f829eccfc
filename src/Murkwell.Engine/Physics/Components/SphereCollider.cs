/*
 * Gives the base class a sphere whose radius follows the object's largest absolute scale axis.
 */
using System.Numerics;

namespace Murkwell.Engine.Physics.Components;

public sealed class SphereCollider : ShapeCollider
{
    public float Radius { get; set; } = 0.5f;

    private protected override PhysicsCollider CreateShape(PhysicsWorld world, Vector3 scale) => world.AddSphere(Scaled(scale));

    /// <summary>
    /// An off-centre sphere swings round the pivot as the object turns.
    /// </summary>
    private protected override bool TurnsWithObject => Center != Vector3.Zero;

    private protected override void Rescale(PhysicsCollider shape, Vector3 scale) => ((PhysicsSphere)shape).Radius = Scaled(scale);

    /// <summary>
    /// Scale (1, -3, 2) turns radius 0.5 into 1.5; zero scale gives 0.001.
    /// </summary>
    private float Scaled(Vector3 scale) => MathF.Max(1e-3f, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
}
