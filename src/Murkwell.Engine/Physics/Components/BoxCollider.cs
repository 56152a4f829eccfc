/*
 * Gives its object a box shape, sized through Scaled both on creation and on rescaling.
 */
using System.Numerics;

namespace Murkwell.Engine.Physics.Components;

public sealed class BoxCollider : ShapeCollider
{
    /// <summary>Edge lengths before the object's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    private protected override PhysicsCollider CreateShape(PhysicsWorld world, Vector3 scale) => world.AddBox(Scaled(scale));

    private protected override void Rescale(PhysicsCollider shape, Vector3 scale) => ((PhysicsBox)shape).Size = Scaled(scale);

    /// <summary>
    /// Abs keeps mirrored scales positive, and a flattened edge stays at 0.001.
    /// </summary>
    private Vector3 Scaled(Vector3 scale) => Vector3.Max(Abs(Size * scale), new Vector3(1e-3f));
}
