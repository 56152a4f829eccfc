/*
 * Checks a physics world's sphere overlaps and sphere casts against small scenes whose right
 * answers can be worked out by hand. A test builds a world, places colliders through Scenes or the
 * world's own Add methods, changes layers, poses or switches, then queries. Overlap answers are
 * compared as ordered lists, because callers may rely on colliders coming back in the order they
 * were made. Cast answers are compared by the collider hit and, for a flat wall, by distance,
 * point and normal. No world is shared between tests.
 */
using System.Numerics;
using Murkwell.Engine.Physics;

namespace Murkwell.Engine.Tests.Physics;

public sealed class SphereQueryTests
{
    /// <summary>
    /// Slack for the cast's distance, hit point and normal, which come from floating-point work and
    /// need not be exact.
    /// </summary>
    private const float Tolerance = 2e-3f;

    /// <summary>
    /// A wide search on one layer of a busy world (a crowd's 50 m look round a house) gives the same
    /// answer as a narrow one would: what is on the layer and within reach, in the order made,
    /// following colliders that change layer, are switched off or removed, or lie just out of reach.
    /// </summary>
    [Fact]
    public void A_wide_search_on_one_layer_finds_what_is_on_it_and_in_reach()
    {
        using var world = new PhysicsWorld();
        // Sixty boxes in a grid of ten by six, 3 m apart, crowd the space from x 0 to 27 and z 0
        // to 15. Many lie within the 20 m search but off the crowd's layer, so one of them in an
        // answer means the mask was not applied.
        for (var i = 0; i < 60; i++)
        {
            Scenes.Box(world, new Vector3((i % 10) * 3f, 1f, (i / 10) * 3f), new Vector3(1f, 2f, 1f));
        }

        const int crowd = 9;
        var near = world.AddSphere(0.5f);
        near.SetPose(new Vector3(5f, 1f, 5f), Quaternion.Identity);
        near.Layer = crowd;
        // The near face is at 20.4 - 0.5 = 19.9, just inside the 20 m reach although the box's
        // centre is outside it. The next box starts at 21.1 and must be left out.
        var edge = Scenes.Box(world, new Vector3(20.4f, 1f, 0f), new Vector3(1f, 1f, 1f), layer: crowd);
        var beyond = Scenes.Box(world, new Vector3(21.6f, 1f, 0f), new Vector3(1f, 1f, 1f), layer: crowd);
        // The nearest corner is 14.2 along x and 14.2 above the search centre, so 20.08 m away. It
        // is within 20 m on each axis taken alone, so a test of bounding boxes would wrongly
        // accept it.
        var corner = Scenes.Box(world, new Vector3(14.7f, 15.7f, 0f), new Vector3(1f, 1f, 1f), layer: crowd);
        var joined = Scenes.Box(world, new Vector3(-3f, 1f, 0f), new Vector3(1f, 1f, 1f));
        var off = Scenes.Box(world, new Vector3(0f, 1f, -3f), new Vector3(1f, 1f, 1f), layer: crowd);
        var gone = Scenes.Box(world, new Vector3(3f, 1f, -3f), new Vector3(1f, 1f, 1f), layer: crowd);
        var trigger = Scenes.Box(world, new Vector3(-6f, 1f, 0f), new Vector3(1f, 1f, 1f), layer: crowd, trigger: true);
        // These three changes come after creation, so the query has to follow a collider's present
        // layer and switch, not those it was made with.
        joined.Layer = crowd;
        off.Enabled = false;
        world.Remove(gone);

        var centre = new Vector3(0f, 1f, 0f);
        var mask = LayerMask.FromLayer(crowd);
        Assert.Equal<PhysicsCollider>([near, edge, joined], world.OverlapSphere(centre, 20f, mask, QueryTriggers.Ignore));
        // The trigger comes last because it was made last; letting triggers in must not disturb
        // the order of the rest.
        Assert.Equal<PhysicsCollider>([near, edge, joined, trigger], world.OverlapSphere(centre, 20f, mask, QueryTriggers.Collide));
        Assert.DoesNotContain(corner, world.OverlapSphere(centre, 20f, mask, QueryTriggers.Ignore));
        Assert.DoesNotContain(beyond, world.OverlapSphere(centre, 20f, mask, QueryTriggers.Ignore));

        // Moved out of reach and back, a collider is found where it now is.
        near.SetPose(new Vector3(0f, 1f, 40f), Quaternion.Identity);
        Assert.Equal<PhysicsCollider>([edge, joined], world.OverlapSphere(centre, 20f, mask, QueryTriggers.Ignore));
        // Leaving the layer must take the collider out of the answer just as joining it put it in,
        // with no step of the world in between.
        joined.Layer = Layers.Default;
        Assert.Equal<PhysicsCollider>([edge], world.OverlapSphere(centre, 20f, mask, QueryTriggers.Ignore));
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_first_touches()
    {
        using var world = new PhysicsWorld();
        var wall = Scenes.Box(world, new Vector3(0f, 1f, 5f), new Vector3(4f, 4f, 1f));

        Assert.True(world.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitZ, 10f, LayerMask.Everything, out var hit));

        Assert.Same(wall, hit.Collider);
        // The wall's near face is at 5 - 0.5 = 4.5, and a sphere of radius 0.5 touches it once its
        // centre has gone 4 m. The distance is that of the centre, while the point lies on the
        // wall and the normal faces back along the cast.
        Assert.Equal(4f, hit.Distance, Tolerance);
        Assert.Equal(4.5f, hit.Point.Z, Tolerance);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < Tolerance);
    }

    [Fact]
    public void A_sphere_cast_passes_beside_what_a_thinner_sphere_misses_and_catches_it_when_wider()
    {
        using var world = new PhysicsWorld();
        Scenes.Box(world, new Vector3(1f, 1f, 5f), new Vector3(1f, 1f, 1f));

        // The box's near side is at x = 0.5 and the cast runs along x = 0, so a radius of 0.4
        // misses by 0.1 and one of 0.6 overlaps by as much.
        Assert.False(world.SphereCast(new Vector3(0f, 1f, 0f), 0.4f, Vector3.UnitZ, 10f, LayerMask.Everything, out _));
        Assert.True(world.SphereCast(new Vector3(0f, 1f, 0f), 0.6f, Vector3.UnitZ, 10f, LayerMask.Everything, out _));
    }

    [Fact]
    public void A_sphere_cast_ignores_what_it_starts_in_and_honours_masks_and_triggers()
    {
        using var world = new PhysicsWorld();
        // This box surrounds the whole starting sphere. Were it not skipped, it would be the first
        // hit of the casts below.
        Scenes.Box(world, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var trigger = Scenes.Box(world, new Vector3(0f, 1f, 4f), new Vector3(2f, 2f, 1f), trigger: true);
        var far = Scenes.Box(world, new Vector3(0f, 1f, 8f), new Vector3(2f, 2f, 1f), layer: 4);
        var origin = new Vector3(0f, 1f, 0f);

        Assert.True(world.SphereCast(origin, 0.3f, Vector3.UnitZ, 20f, LayerMask.Everything, QueryTriggers.Ignore, out var hit));
        Assert.Same(far, hit.Collider);
        Assert.True(world.SphereCast(origin, 0.3f, Vector3.UnitZ, 20f, LayerMask.Everything, QueryTriggers.Collide, out hit));
        Assert.Same(trigger, hit.Collider);
        // With layer 4 outside the mask the far box no longer counts, the trigger is ignored and
        // the box round the start is skipped, which leaves nothing to hit.
        Assert.False(world.SphereCast(origin, 0.3f, Vector3.UnitZ, 20f, LayerMask.FromLayer(Layers.Default), QueryTriggers.Ignore, out _));
    }

    [Fact]
    public void Overlap_results_come_in_creation_order_whatever_their_place_or_kind()
    {
        using var world = new PhysicsWorld();
        var centre = new Vector3(10f, 1f, 10f);
        var first = Scenes.Box(world, centre + new Vector3(2f, 0f, 0f), Vector3.One);
        var body = world.AddBody(BodyType.Kinematic);
        body.SetPose(centre + new Vector3(-2f, 0f, 0f), Quaternion.Identity);
        var second = world.AddSphere(0.5f, body: body);
        var controller = world.AddCharacterController(0.4f, 1.8f);
        controller.Position = centre + new Vector3(0f, -0.5f, 1.5f);
        // Lying right at the search centre, this is the nearest collider yet must come last, so
        // sorting by distance would fail. The box after it begins 5.5 m away, beyond the 3 m
        // reach.
        var third = Scenes.Box(world, centre, Vector3.One);
        Scenes.Box(world, centre + new Vector3(6f, 0f, 0f), Vector3.One);
        var buffer = new PhysicsCollider[8];

        var count = world.OverlapSphere(centre, 3f, LayerMask.Everything, QueryTriggers.Ignore, buffer);

        Assert.Equal([first, second, controller.Collider, third], buffer[..count]);
        // The overload that returns an array must agree with the one that fills a buffer, in
        // members and in order.
        Assert.Equal(buffer[..count], world.OverlapSphere(centre, 3f, LayerMask.Everything, QueryTriggers.Ignore));

        // A full buffer keeps the lowest ids, not whichever the index happened to meet first.
        Assert.Equal(2, world.OverlapSphere(centre, 3f, LayerMask.Everything, QueryTriggers.Ignore, buffer.AsSpan(0, 2)));
        Assert.Equal([first, second], buffer[..2]);
    }

    [Fact]
    public void Overlap_tests_the_true_shape_not_its_box()
    {
        using var world = new PhysicsWorld();
        var turned = world.AddBox(new Vector3(4f, 1f, 0.2f));
        turned.SetPose(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));

        // Turned +45° about Y, the box runs from (-1.4, 0, 1.4) to (1.4, 0, -1.4); the other diagonal of its
        // bounding box is empty.
        Assert.Empty(world.OverlapSphere(new Vector3(1.2f, 0f, 1.2f), 0.3f, LayerMask.Everything, QueryTriggers.Ignore));
        // This point is 1.7 m along the box's long axis, inside its half length of 2 m. Its mirror
        // image above is 1.7 m from that axis, far more than the 0.3 m radius and 0.1 m half
        // thickness together.
        Assert.Single(world.OverlapSphere(new Vector3(1.2f, 0f, -1.2f), 0.3f, LayerMask.Everything, QueryTriggers.Ignore));
    }

    [Theory]
    [InlineData(QueryTriggers.Ignore, 1)]
    [InlineData(QueryTriggers.Collide, 2)]
    public void Overlap_honours_masks_triggers_and_switches(QueryTriggers triggers, int expected)
    {
        using var world = new PhysicsWorld();
        // The four boxes are equally near, with faces 0.5 m from the centre of a 1 m search, so
        // only layer, trigger flag and switch can tell them apart. Ignoring triggers leaves the
        // first; colliding with them adds the second.
        Scenes.Box(world, new Vector3(1f, 0f, 0f), Vector3.One, layer: 3);
        Scenes.Box(world, new Vector3(-1f, 0f, 0f), Vector3.One, layer: 3, trigger: true);
        Scenes.Box(world, new Vector3(0f, 0f, 1f), Vector3.One, layer: 4);
        Scenes.Box(world, new Vector3(0f, 0f, -1f), Vector3.One, layer: 3).Enabled = false;

        Assert.Equal(expected, world.OverlapSphere(Vector3.Zero, 1f, LayerMask.FromLayer(3), triggers).Length);
    }

    [Fact]
    public void Zombies_on_one_layer_find_each_other_in_a_stable_order_across_steps()
    {
        using var world = new PhysicsWorld();
        Scenes.Floor(world);
        var zombies = new List<PhysicsCollider>();
        // The fixed seed gives the same starting places in each run, so a failure can be repeated.
        var random = new Random(5);
        for (var i = 0; i < 12; i++)
        {
            var body = world.AddBody(BodyType.Dynamic, 70f);
            body.FreezeRotation = true;
            body.SetPose(new Vector3((random.NextSingle() * 16f) - 8f, 1f, (random.NextSingle() * 16f) - 8f), Quaternion.Identity);
            var capsule = world.AddCapsule(0.3f, 1.8f, body: body);
            capsule.Layer = 11;
            zombies.Add(capsule);
        }

        var seen = new List<PhysicsCollider[]>();
        for (var step = 0; step < 30; step++)
        {
            world.Step(Scenes.Step);
            seen.Add(world.OverlapSphere(Vector3.Zero, 50f, LayerMask.FromLayer(11), QueryTriggers.Ignore));
        }

        // The list was filled in creation order, so this checks both that none of the twelve is
        // lost and that bodies moving about for 30 steps never reorder the answer.
        Assert.All(seen, found => Assert.Equal(zombies, found));
    }
}
