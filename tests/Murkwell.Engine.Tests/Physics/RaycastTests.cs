/*
 * Casts rays and lines through small worlds and checks which collider is reported, at what
 * distance, and which ones are passed over because of layer, trigger flag, enabled state or a
 * start inside them. Each test creates and disposes its own PhysicsWorld, so no state carries
 * over, and places shapes with Scenes.Box or the world's own Add methods. Expected distances
 * follow from the geometry: a box centred at z = 5 with depth 1 has its front face at 4.5. Most
 * tests never step the world, so a query has to see a collider as soon as it is posed. The final
 * test covers shape input that must throw.
 */
using System.Numerics;
using Murkwell.Engine.Physics;

namespace Murkwell.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Absolute margin in world units, used both as the tolerance of Assert.Equal and as the
    /// longest allowed difference between two vectors.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Fact]
    public void A_ray_reports_the_nearest_collider_with_its_point_normal_and_distance()
    {
        using var world = new PhysicsWorld();
        var near = Scenes.Box(world, new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 1f));
        Scenes.Box(world, new Vector3(0f, 1f, 9f), new Vector3(2f, 2f, 1f));

        // The direction has length 3 on purpose: the distance must still come back in world units,
        // 4.5 to the front face, and not as 1.5 multiples of the direction.
        Assert.True(world.Raycast(new Vector3(0.3f, 1.2f, 0f), Vector3.UnitZ * 3f, 100f, out var hit));

        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, Tolerance);
        Assert.True(Vector3.Distance(new Vector3(0.3f, 1.2f, 4.5f), hit.Point) < Tolerance);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < Tolerance);
    }

    /// <summary>
    /// The front face is 4.5 away, so 4.4 falls just short and 4.6 just reaches it. Infinity is
    /// valid input and means no limit.
    /// </summary>
    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void The_maximum_distance_limits_the_ray(float maxDistance, bool hits)
    {
        using var world = new PhysicsWorld();
        Scenes.Box(world, new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 1f));

        Assert.Equal(hits, world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, maxDistance, out _));
    }

    [Theory]
    [InlineData(Layers.Default, true)]
    [InlineData(Layers.IgnoreRay, false)]
    [InlineData(9, true)]
    public void The_default_ray_mask_leaves_out_only_the_ignore_ray_layer(int layer, bool hits)
    {
        using var world = new PhysicsWorld();
        Scenes.Box(world, new Vector3(0f, 1f, 5f), Vector3.One, layer);

        // The overload without a mask applies the default one. The second cast names the box's own
        // layer and must hit in each row, which shows that a miss here comes from the mask and not
        // from the box's placement.
        Assert.Equal(hits, world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f, out _));
        Assert.True(world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f, LayerMask.FromLayer(layer), out _));
    }

    [Fact]
    public void A_mask_skips_colliders_on_other_layers_and_finds_the_one_behind()
    {
        using var world = new PhysicsWorld();
        Scenes.Box(world, new Vector3(0f, 1f, 3f), Vector3.One, layer: 5);
        var behind = Scenes.Box(world, new Vector3(0f, 1f, 6f), Vector3.One, layer: 6);

        // The layer 5 box is nearer, with its face at 2.5, so the ray has to carry on past a
        // masked collider instead of stopping with no result. Layer 7 is in the mask but empty,
        // which must do no harm.
        Assert.True(world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f, LayerMask.FromLayers(6, 7), out var hit));
        Assert.Same(behind, hit.Collider);
        Assert.False(world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f, LayerMask.FromLayer(8), out _));
    }

    [Theory]
    [InlineData(QueryTriggers.Ignore, "wall")]
    [InlineData(QueryTriggers.Collide, "trigger")]
    public void Triggers_stop_a_ray_only_when_asked(QueryTriggers triggers, string expected)
    {
        using var world = new PhysicsWorld();
        // The trigger fills z = 2 to 4 and the wall starts at 7.5, so the wall can only be
        // reported if the ray goes through the trigger.
        var trigger = Scenes.Box(world, new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 2f), trigger: true);
        var wall = Scenes.Box(world, new Vector3(0f, 1f, 8f), new Vector3(4f, 4f, 1f));

        Assert.True(world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f, LayerMask.Everything, triggers, out var hit));
        Assert.Same(expected == "wall" ? wall : trigger, hit.Collider);
    }

    [Fact]
    public void Switched_off_removed_and_body_switched_off_colliders_are_not_hit()
    {
        using var world = new PhysicsWorld();
        var origin = new Vector3(0f, 1f, 0f);
        // Four colliders stand in a row at z = 2, 4, 6 and 8. The first three are each taken out
        // in a different way, so the ray must get as far as the last.
        var off = Scenes.Box(world, new Vector3(0f, 1f, 2f), Vector3.One);
        var removed = Scenes.Box(world, new Vector3(0f, 1f, 4f), Vector3.One);
        var body = world.AddBody(BodyType.Kinematic);
        body.SetPose(new Vector3(0f, 1f, 6f), Quaternion.Identity);
        world.AddBox(Vector3.One, body: body);
        var last = Scenes.Box(world, new Vector3(0f, 1f, 8f), Vector3.One);

        off.Enabled = false;
        world.Remove(removed);
        // The body is switched off here, not its box: a collider counts as hittable only while its
        // body is enabled too.
        body.Enabled = false;

        Assert.True(world.Raycast(origin, Vector3.UnitZ, 100f, out var hit));
        Assert.Same(last, hit.Collider);

        // Switching a collider back on must restore it without posing it again, and at z = 2 it is
        // once more the nearest.
        off.Enabled = true;
        Assert.True(world.Raycast(origin, Vector3.UnitZ, 100f, out hit));
        Assert.Same(off, hit.Collider);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_sees_past_it()
    {
        using var world = new PhysicsWorld();
        // This box spans y = 0 to 2 and z = -0.5 to 0.5, so the line below starts inside it. Its
        // far side at z = 0.5 must not count as a hit.
        var own = Scenes.Box(world, new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        var wall = Scenes.Box(world, new Vector3(0f, 1f, 5f), new Vector3(4f, 4f, 1f));

        Assert.True(world.Linecast(new Vector3(0f, 1.5f, 0f), new Vector3(0f, 1.5f, 10f), LayerMask.Everything, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.NotSame(own, hit.Collider);
    }

    [Fact]
    public void A_linecast_ends_at_its_target_point()
    {
        using var world = new PhysicsWorld();
        Scenes.Box(world, new Vector3(0f, 1f, 5f), new Vector3(4f, 4f, 1f));

        // The wall's face is at z = 4.5: a line ending at 4 stops half a unit short, while one
        // ending at 6 crosses it. The reported distance is measured from the start in world units,
        // not as the fraction 0.75 of the line.
        Assert.False(world.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 4f), LayerMask.Everything, out _));
        Assert.True(world.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 6f), LayerMask.Everything, out var hit));
        Assert.Equal(4.5f, hit.Distance, Tolerance);
    }

    [Fact]
    public void Raycast_all_reports_every_collider_once_nearest_first()
    {
        using var world = new PhysicsWorld();
        // Created in the order far, near, middle, so that creation order cannot pass for distance
        // order. The fourth box covers x = 4.5 to 5.5, well beside the ray.
        var far = Scenes.Box(world, new Vector3(0f, 1f, 9f), Vector3.One);
        var near = Scenes.Box(world, new Vector3(0f, 1f, 3f), Vector3.One);
        var middle = Scenes.Box(world, new Vector3(0f, 1f, 6f), Vector3.One);
        Scenes.Box(world, new Vector3(5f, 1f, 6f), Vector3.One);
        var buffer = new RaycastHit[8];

        // The return value is the number of entries written; the rest of the buffer holds no
        // results, hence the slices below.
        var count = world.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f, LayerMask.Everything, QueryTriggers.Ignore, buffer);

        Assert.Equal([near, middle, far], buffer[..count].Select(h => h.Collider));
        Assert.Equal([2.5f, 5.5f, 8.5f], buffer[..count].Select(h => MathF.Round(h.Distance, 3)));
        // With room for two, the count is 2 and not the three colliders on the ray, and the
        // nearest two are the ones kept.
        Assert.Equal(2, world.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f, LayerMask.Everything, QueryTriggers.Ignore, buffer.AsSpan(0, 2)));
        Assert.Same(middle, buffer[1].Collider);
    }

    [Fact]
    public void A_static_collider_moved_by_its_owner_is_hit_where_it_is_now()
    {
        using var world = new PhysicsWorld();
        var door = Scenes.Box(world, new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 0.2f));
        // Querying before the move makes sure the door has already been found at its old place, so
        // a position remembered from then would show up below.
        Assert.True(world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f, out _));

        // The door is 2 wide, so it now covers x = 2 to 4 and the ray along x = 0 must miss.
        door.SetPose(new Vector3(3f, 1f, 5f), Quaternion.Identity);

        Assert.False(world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f, out _));
        Assert.True(world.Raycast(new Vector3(3f, 1f, 0f), Vector3.UnitZ, 100f, out var hit));
        Assert.Same(door, hit.Collider);

        world.Step(Scenes.Step);
        // Moved again after a step and queried without another one. The door is 0.2 thick, which
        // puts its face at 7 - 0.1 = 6.9.
        door.SetPose(new Vector3(3f, 1f, 7f), Quaternion.Identity);
        Assert.True(world.Raycast(new Vector3(3f, 1f, 0f), Vector3.UnitZ, 100f, out hit));
        Assert.Equal(6.9f, hit.Distance, Tolerance);
    }

    [Fact]
    public void Rotated_spheres_capsules_and_attached_colliders_are_hit_on_their_surface()
    {
        using var world = new PhysicsWorld();
        // The vector is the sphere's centre within its own frame. With the pose set below, the
        // centre lands at (0, 0.5, 5) and the near surface at z = 4.5.
        var sphere = world.AddSphere(0.5f, new Vector3(0f, 0.5f, 0f));
        sphere.SetPose(new Vector3(0f, 0f, 5f), Quaternion.Identity);
        // The 2 is the whole height with both caps, so the capsule reaches 1 from its centre along
        // its axis.
        var capsule = world.AddCapsule(0.3f, 2f);
        capsule.SetPose(new Vector3(4f, 0f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        var body = world.AddBody(BodyType.Kinematic);
        body.SetPose(new Vector3(-4f, 0f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var part = world.AddBox(new Vector3(1f, 1f, 1f), body: body);
        // AttachTo gives the part a pose relative to the body. The offset (0, 2, 1) turns into (1,
        // 2, 0), and adding the body's (-4, 0, 5) gives (-3, 2, 5), the position checked at the
        // end.
        part.AttachTo(body, new Vector3(0f, 2f, 1f), Quaternion.Identity);

        Assert.True(world.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, 100f, out var hit));
        Assert.Same(sphere, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, Tolerance);

        // Lying along Z, the capsule's near cap is 1 m in front of its centre.
        Assert.True(world.Raycast(new Vector3(4f, 0f, 0f), Vector3.UnitZ, 100f, out hit));
        Assert.Same(capsule, hit.Collider);
        Assert.Equal(4f, hit.Distance, Tolerance);

        // The body turned +90° about Y carries its part's local +Z offset to world +X.
        Assert.True(world.Raycast(new Vector3(-3f, 2f, 0f), Vector3.UnitZ, 100f, out hit));
        Assert.Same(part, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, Tolerance);
        Assert.True(Vector3.Distance(new Vector3(-3f, 2f, 5f), part.Position) < Tolerance);
    }

    [Fact]
    public void A_mesh_is_solid_from_its_front_side_only()
    {
        using var world = new PhysicsWorld();
        // Winding decides the front side. For indices 0, 1, 2 the edges (0, 0, 10) and (10, 0, 10)
        // have a cross product along +Y, and the second triangle gives the same, so both face up.
        // Reversing the index order would swap which of the two rays hits.
        Vector3[] vertices = [new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f)];
        int[] indices = [0, 1, 2, 0, 2, 3];
        var mesh = world.AddMesh(vertices, indices);
        mesh.SetPose(new Vector3(0f, 1f, 0f), Quaternion.Identity);

        Assert.True(world.Raycast(new Vector3(1f, 3f, 1f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(2f, hit.Distance, Tolerance);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < Tolerance);
        // From y = -1 the mesh is only 2 away and well within range, so the miss is due to meeting
        // its back side.
        Assert.False(world.Raycast(new Vector3(1f, -1f, 1f), Vector3.UnitY, 10f, out _));
    }

    /// <summary>
    /// The rows are a NaN direction, a zero direction, a negative range and a NaN range. Each must
    /// return false and not throw. In the last two the direction does point at the box, so only the
    /// range can cause the miss.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 1f, 10f)]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 1f, -1f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void Broken_ray_input_hits_nothing(float dx, float dy, float dz, float maxDistance)
    {
        using var world = new PhysicsWorld();
        Scenes.Box(world, new Vector3(0f, 0f, 5f), Vector3.One);

        Assert.False(world.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), maxDistance, out _));
    }

    [Fact]
    public void Broken_mesh_and_shape_input_is_refused_with_a_message()
    {
        using var world = new PhysicsWorld();
        Vector3[] vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];

        // Assert.Throws demands the exact exception type, so a derived one such as
        // ArgumentOutOfRangeException would fail here. Three vertices allow indices 0 to 2, and
        // the message must name the offending 7.
        var badIndex = Assert.Throws<ArgumentException>(() => world.AddMesh(vertices, [0, 1, 7]));
        Assert.Contains("7", badIndex.Message);
        // Two indices do not make a triangle, and the next case repeats a vertex, which gives a
        // triangle without area.
        Assert.Throws<ArgumentException>(() => world.AddMesh(vertices, [0, 1]));
        Assert.Throws<ArgumentException>(() => world.AddMesh(vertices, [0, 0, 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.AddBox(new Vector3(1f, 0f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.AddSphere(float.NaN));
        // Scenes.Box creates a valid box first and then sets its layer, so this exception comes
        // from assigning Layer.
        Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.Box(world, Vector3.Zero, Vector3.One, layer: 32));
    }
}
