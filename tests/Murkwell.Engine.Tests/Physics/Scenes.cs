using System.Numerics;
using Murkwell.Engine.Physics;

namespace Murkwell.Engine.Tests.Physics;

/// <summary>Small worlds the physics tests are built from.</summary>
internal static class Scenes
{
    public const float Step = PhysicsWorld.DefaultStepTime;

    /// <summary>A 40 m × 40 m floor whose top is at y = 0.</summary>
    public static PhysicsBox Floor(PhysicsWorld world)
    {
        var floor = world.AddBox(new Vector3(40f, 1f, 40f));
        floor.SetPose(new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        return floor;
    }

    /// <summary>A stand-alone box whose centre is at <paramref name="centre"/>.</summary>
    public static PhysicsBox Box(PhysicsWorld world, Vector3 centre, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var box = world.AddBox(size);
        box.Layer = layer;
        box.IsTrigger = trigger;
        box.SetPose(centre, Quaternion.Identity);
        return box;
    }

    /// <summary>
    /// A ramp rising along +Z from the floor at z = <paramref name="foot"/>: a long thin box tilted by
    /// <paramref name="degrees"/>, sunk so its top surface meets the floor at the foot.
    /// </summary>
    public static PhysicsBox Ramp(PhysicsWorld world, float degrees, float foot, float length = 12f)
    {
        const float thickness = 0.4f;
        var angle = degrees * (MathF.PI / 180f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        var along = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var centre = new Vector3(0f, 0f, foot) + (along * (length / 2f)) - (up * (thickness / 2f));
        var ramp = world.AddBox(new Vector3(4f, thickness, length));
        ramp.SetPose(centre, rotation);
        return ramp;
    }

    /// <summary>A controller with its pivot at its feet: radius 0.4, height 1.8, standing on a floor at y = 0.</summary>
    public static PhysicsCharacter Walker(PhysicsWorld world, Vector3 feet)
    {
        var controller = world.AddCharacterController(0.4f, 1.8f, new Vector3(0f, 0.9f, 0f));
        controller.Position = feet + new Vector3(0f, controller.SkinWidth, 0f);
        return controller;
    }

    /// <summary>
    /// Walks for a number of steps with gravity applied the way the first-person controller does: a small
    /// downward speed while grounded, and falling speed that grows by gravity while airborne.
    /// </summary>
    public static void Walk(PhysicsCharacter controller, Vector3 velocity, int steps, float gravity = 9.81f)
    {
        for (var i = 0; i < steps; i++)
        {
            var fall = controller.IsGrounded ? 2f : MathF.Max(0f, -controller.Velocity.Y) + (gravity * Step);
            controller.Move(new Vector3(velocity.X, velocity.Y - fall, velocity.Z) * Step);
        }
    }
}
