/*
 * Checks how a Rigidbody gathers the colliders below it and how its switches act once it is being
 * simulated. Each test starts from a world with a floor whose top is at y = 0, drops an object
 * onto it and reads the outcome from the object's transform. Expected heights follow from the
 * collider sizes.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Physics.Components;

public sealed class RigidbodyTests
{
    private static GameWorld NewWorld()
    {
        var world = TestWorld.Create();
        world.AddSystem(new PhysicsSystem(world));
        var floor = world.CreateDetached("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        world.Attach(floor);
        return world;
    }

    /// <summary>
    /// The position is set before parenting and kept as local, so parts can be assembled on a
    /// parent that is itself still detached.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Vector3 localPosition, Vector3 size)
    {
        var part = parent.World.CreateDetached(name);
        part.Transform.LocalPosition = localPosition;
        part.AddComponent<BoxCollider>().Size = size;
        part.SetParent(parent, keepWorldPlacement: false);
        return part;
    }

    [Fact]
    public void A_body_takes_the_colliders_of_its_children_and_stands_on_them()
    {
        using var world = NewWorld();

        // A stool: a seat on the body's own object and three legs below it on child objects.
        var stool = world.CreateDetached("Stool");
        stool.Transform.Position = new Vector3(0, 2, 0);
        stool.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.05f, 0.6f);
        Part(stool, "LegA", new Vector3(-0.25f, -0.3f, -0.25f), new Vector3(0.05f, 0.55f, 0.05f));
        Part(stool, "LegB", new Vector3(0.25f, -0.3f, -0.25f), new Vector3(0.05f, 0.55f, 0.05f));
        // Back has no collider of its own. LegC below it is reached only if the search for
        // colliders goes deeper than direct children.
        var back = world.CreateDetached("Back");
        back.SetParent(stool, keepWorldPlacement: false);
        Part(back, "LegC", new Vector3(0, -0.3f, 0.25f), new Vector3(0.05f, 0.55f, 0.05f));
        var body = stool.AddComponent<Rigidbody>();
        world.Attach(stool);
        world.Frames(150);

        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        // The legs end at -0.3 - 0.275 = -0.575, so a stool standing on them rests at y = 0.575.
        // With the seat alone it would lie at about 0.025.
        Assert.InRange(stool.Transform.Position.Y, 0.54f, 0.62f);
        Assert.True(stool.Transform.Up.Y > 0.99f, $"the stool fell over: up {stool.Transform.Up}");
        Assert.All(new[] { "LegA", "LegB", "Back/LegC" }, path =>
            Assert.Same(body, stool.Find(path)!.GetComponent<BoxCollider>()!.Rigidbody));

        // A part moved on its body (a lid opened by an animation) is found where it now is.
        body.IsKinematic = true;
        var lid = world.CreateDetached("Lid");
        lid.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.05f, 0.6f);
        world.Attach(lid, stool);
        lid.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        world.Frames(1);
        Assert.Same(body, lid.GetComponent<BoxCollider>()!.Rigidbody);
        lid.Transform.LocalPosition = new Vector3(2, 0.1f, 0);
        var physics = world.Physics();
        var above = stool.Transform.Position + new Vector3(2, 3, 0);
        // No frame runs after the lid is moved, so the query itself must see the new place. The
        // floor also lies within the ray's 5 m, about 0.7 below the lid, and a shape left at the
        // old spot would make the ray return the floor.
        Assert.True(physics.Raycast(above, -Vector3.UnitY, 5, out var hit));
        Assert.Same(lid, hit.Object);
    }

    public static TheoryData<string> Switches => new() { "freeze rotation", "kinematic" };

    /// <summary>
    /// Any text other than "freeze rotation" runs the kinematic branch, so a new switch needs a
    /// branch of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void Body_switches_take_effect_when_set_after_the_body_exists(string change)
    {
        using var world = NewWorld();
        var crate = world.CreateDetached("Crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var body = crate.AddComponent<Rigidbody>();
        world.Attach(crate);
        world.Frames(5);

        if (change == "freeze rotation")
        {
            body.FreezeRotation = true;
            // The push lands on the top face, 0.25 above the centre, and would spin a free crate.
            // The check below allows under 2° of turn.
            body.AddImpulseAtPoint(new Vector3(0, 0, 2), crate.Transform.Position + new Vector3(0, 0.25f, 0));
            world.Frames(30);
            Assert.True(Quaternion.Dot(crate.Transform.Rotation, Quaternion.Identity) > 0.9999f, $"turned to {crate.Transform.Rotation}");
            Assert.True(crate.Transform.Position.Z > 0.5f, "the push should still move it");
        }
        else
        {
            body.IsKinematic = true;
            var held = crate.Transform.Position;
            world.Frames(30);
            // The match is exact: a kinematic body caught in mid-fall may not move at all. Once
            // released it must fall again and rest at its half height, 0.25.
            Assert.Equal(held, crate.Transform.Position);
            body.IsKinematic = false;
            world.Frames(100);
            Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
        }
    }
}
