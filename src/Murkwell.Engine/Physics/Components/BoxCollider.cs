using System.Numerics;

namespace Murkwell.Engine.Physics.Components;

public sealed class BoxCollider : ShapeCollider
{
    /// <summary>Edge lengths before the object's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>
    /// Whether navigation may take the box's top for floor. Off for roofs, ceilings and wall tops:
    /// solid all the same, but nobody is meant to walk there, so no route (an enemy's, the play
    /// bot's) may use them as a shortcut.
    /// </summary>
    public bool WalkableTop { get; set; } = true;

    private protected override PhysicsCollider CreateShape(PhysicsWorld world, Vector3 scale) => world.AddBox(Scaled(scale));

    private protected override void Rescale(PhysicsCollider shape, Vector3 scale) => ((PhysicsBox)shape).Size = Scaled(scale);

    /// <summary>
    /// Abs keeps mirrored scales positive, and a flattened edge stays at 0.001.
    /// </summary>
    private Vector3 Scaled(Vector3 scale) => Vector3.Max(Abs(Size * scale), new Vector3(1e-3f));
}
