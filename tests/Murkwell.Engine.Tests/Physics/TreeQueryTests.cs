/*
 * Mixes queries with steps, moves and switches, and compares each ray's result with where the
 * collider should be at that moment. One test adds and moves a static box after stepping, one
 * applies random changes to a body and its part, and one follows a fast ball. Rays are cast
 * straight after each change, with no step in between to let the tree catch up.
 */
using System.Numerics;
using Murkwell.Engine.Physics;

namespace Murkwell.Engine.Tests.Physics;

/// <summary>
/// Queries read the simulation's tree, which the simulation itself updates as it steps; whatever state a
/// collider is in and whenever it was placed, queries must find it exactly where it is.
/// </summary>
public sealed class TreeQueryTests
{
    [Fact]
    public void Static_colliders_added_or_moved_after_the_world_has_stepped_are_found_at_once_and_later()
    {
        using var world = new PhysicsWorld();
        // Stepping the empty world first means the box joins a simulation that has already run.
        world.Step(Scenes.Step);
        var box = Scenes.Box(world, new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));

        for (var i = 0; i < 60; i++)
        {
            world.Step(Scenes.Step);
        }

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Same(box, hit.Collider);

        // Far beyond the room the tree left around its old place.
        box.SetPose(new Vector3(40f, 0f, 0f), Quaternion.Identity);
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, 50f, out hit));
        // The 3 is a number of decimal places here, not a tolerance. The box's near face is at 40
        // - 0.5 = 39.5.
        Assert.Equal(39.5f, hit.Distance, 3);
    }

    [Fact]
    public void Colliders_switching_between_static_and_moving_bodies_are_found_where_they_are()
    {
        using var world = new PhysicsWorld();
        var body = world.AddBody(BodyType.Static);
        var part = world.AddBox(Vector3.One, body: body);
        body.SetPose(new Vector3(0f, 0f, 5f), Quaternion.Identity);
        var random = new Random(3);
        // Each round makes one random change and then checks at once, so any order of changes may
        // occur. The fixed seed makes a failing order repeatable.
        for (var round = 0; round < 200; round++)
        {
            switch (random.Next(5))
            {
                case 0: body.Type = (BodyType)random.Next(2); break;
                // The upper bound of Next is exclusive, so x is a whole number from -2 to 2.
                case 1: body.SetPose(new Vector3(random.Next(-2, 3), 0f, 5f), Quaternion.Identity); break;
                case 2: part.Enabled = !part.Enabled; break;
                case 3: world.Step(Scenes.Step); break;
                // These boxes sit at y = 30, far above the rays; they only change what the tree
                // contains.
                default: Scenes.Box(world, new Vector3(random.Next(-20, 20), 30f, random.Next(-20, 20)), Vector3.One); break;
            }

            var x = body.Position.X;
            // The ray is aimed at the body's current x, so the part must be hit exactly when it is
            // enabled, whatever the body's type.
            var hits = world.Raycast(new Vector3(x, 0f, 0f), Vector3.UnitZ, 10f, out var hit) && hit.Collider == part;
            Assert.Equal(part.Enabled, hits);
            // The part reaches 0.5 to each side, so a ray 1.5 away from its centre must find
            // nothing.
            Assert.False(world.Raycast(new Vector3(x + 1.5f, 0f, 0f), Vector3.UnitZ, 10f, out _));
        }
    }

    [Fact]
    public void A_fast_body_is_found_where_each_step_left_it()
    {
        using var world = new PhysicsWorld();
        // Without gravity the ball keeps to a straight line along X.
        world.Gravity = Vector3.Zero;
        var body = world.AddBody(BodyType.Dynamic);
        var ball = world.AddSphere(0.1f, body: body);
        body.Velocity = new Vector3(40f, 0f, 0f);
        for (var i = 0; i < 50; i++)
        {
            world.Step(Scenes.Step);
            // The ray comes down exactly through the body's position and the ball's radius is only
            // 0.1, so a tree entry lagging further behind than that would be missed.
            Assert.True(world.Raycast(body.Position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit), $"lost the ball after step {i}");
            Assert.Same(ball, hit.Collider);
        }
    }
}
