/*
 * Drives PhysicsCharacter, a capsule that moves by Move calls, against ramps, steps, walls,
 * ceilings, loose bodies and other walkers. Most tests build the surroundings with Scenes, place a
 * walker whose pivot is at its feet, and call Scenes.Walk, which turns a velocity into one Move
 * per step and adds a downward part. Walk does not step the world, so tests with loose bodies call
 * world.Step themselves. Expected positions follow from the face of the obstacle, less the
 * capsule's radius and its skin width.
 */
using System.Numerics;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    /// <summary>
    /// A velocity in metres per second, not a displacement; Scenes.Walk multiplies it by the step
    /// time.
    /// </summary>
    private static readonly Vector3 Forward = new(0f, 0f, 3f);

    [Theory]
    [InlineData(20f, true)]
    [InlineData(35f, true)]
    [InlineData(44f, true)]
    [InlineData(50f, false)]
    [InlineData(65f, false)]
    public void A_ramp_is_climbed_only_within_the_slope_limit(float degrees, bool climbs)
    {
        using var world = new PhysicsWorld();
        Scenes.Floor(world);
        Scenes.Ramp(world, degrees, foot: 0f);
        var walker = Scenes.Walker(world, new Vector3(0f, 0f, -1f));

        Scenes.Walk(walker, Forward, 100);

        // On a slope the round bottom touches the surface beside the axis, so the pivot stands higher
        // above the slope than on flat ground.
        var angle = degrees * MathF.PI / 180f;
        // The slope's surface is at tan(angle) × z because its foot is at z = 0. The centre of the
        // capsule's lower sphere stands (radius + skin) / cos(angle) above that, measured straight
        // up, and the pivot is one radius below the centre. At 35° with radius 0.4 and the skin
        // left out, that is 0.4 / 0.819 - 0.4, or about 0.09 above the slope.
        var standing = (MathF.Tan(angle) * walker.Position.Z) + ((walker.Radius + walker.SkinWidth) / MathF.Cos(angle)) - walker.Radius;
        if (climbs)
        {
            Assert.True(walker.Position.Z > 3f, $"only reached z = {walker.Position.Z}");
            Assert.Equal(standing, walker.Position.Y, 0.01f);
            Assert.True(walker.IsGrounded);
        }
        else
        {
            Assert.True(walker.Position.Y < 0.35f, $"climbed to y = {walker.Position.Y}");
            Assert.True(walker.Position.Z < 0.3f, $"got to z = {walker.Position.Z}");
        }
    }

    [Fact]
    public void Standing_on_a_slope_too_steep_slides_down_it()
    {
        using var world = new PhysicsWorld();
        Scenes.Floor(world);
        Scenes.Ramp(world, 60f, foot: 0f);
        var walker = Scenes.Walker(world, new Vector3(0f, 0f, -1f));
        // At z = 2 a 60° slope is tan(60°) × 2, about 3.46, high, so the walker drops from roughly
        // a metre above it.
        walker.Position = new Vector3(0f, MathF.Tan(MathF.PI / 3f) * 2f + 1f, 2f);

        // With no walking speed the downward part added by Walk is the sole drive, so any travel
        // towards the foot comes from sliding.
        Scenes.Walk(walker, Vector3.Zero, 150);

        Assert.True(walker.Position.Y < 0.6f, $"still at y = {walker.Position.Y}");
        Assert.True(walker.Position.Z < 1f, $"still at z = {walker.Position.Z}");
    }

    /// <summary>
    /// The rows at 0.28 and 0.36 bracket the controller's default step offset; changing that
    /// default past either value breaks this test.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.36f, false)]
    [InlineData(0.6f, false)]
    public void A_step_is_walked_up_only_within_the_step_offset(float height, bool climbs)
    {
        using var world = new PhysicsWorld();
        Scenes.Floor(world);
        // The centre is at half the height, so the block stands on the floor; its front face is at
        // z = 3 - 2 = 1.
        Scenes.Box(world, new Vector3(0f, height / 2f, 3f), new Vector3(4f, height, 4f));
        var walker = Scenes.Walker(world, new Vector3(0f, 0f, -1f));

        Scenes.Walk(walker, Forward, 60);

        if (climbs)
        {
            Assert.Equal(height + walker.SkinWidth, walker.Position.Y, 0.01f);
            // Beyond z = 2 the whole capsule is past the front edge, so it stands on the top and
            // does not balance on the rim.
            Assert.True(walker.Position.Z > 2f);
            Assert.True(walker.IsGrounded);
        }
        else
        {
            Assert.Equal(walker.SkinWidth, walker.Position.Y, 0.01f);
            // The pivot must stop at least one radius before the face: 1 - 0.4 = 0.6.
            Assert.True(walker.Position.Z < 1f - walker.Radius, $"got to z = {walker.Position.Z}");
            Assert.True(walker.CollisionFlags.HasFlag(CollisionFlags.Sides));
        }
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(25f)]
    public void A_wall_stops_the_walker_a_skin_short_of_it_and_velocity_drops_to_zero(float speed)
    {
        using var world = new PhysicsWorld();
        Scenes.Floor(world);
        Scenes.Box(world, new Vector3(0f, 1.5f, 2.5f), new Vector3(6f, 3f, 1f));
        var walker = Scenes.Walker(world, new Vector3(0f, 0f, -1f));

        Scenes.Walk(walker, new Vector3(0f, 0f, speed), 80);

        // The wall's near face is at 2.5 - 0.5 = 2, so the pivot ends at 1.6 less the skin,
        // whatever the speed.
        Assert.Equal(2f - walker.Radius - walker.SkinWidth, walker.Position.Z, 0.01f);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, walker.CollisionFlags);
        // Walk still asks for full speed here, so Velocity has to reflect the distance covered and
        // not the distance requested.
        Assert.True(walker.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it()
    {
        using var world = new PhysicsWorld();
        Scenes.Floor(world);
        Scenes.Box(world, new Vector3(0f, 1.5f, 2.5f), new Vector3(30f, 3f, 1f));
        var walker = Scenes.Walker(world, new Vector3(0f, 0f, 1f));
        // Normalising before scaling keeps the total speed at 3, so X and Z each get about 2.12.
        var diagonal = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 3f;

        Scenes.Walk(walker, diagonal, 50);

        Assert.Equal(2f - walker.Radius - walker.SkinWidth, walker.Position.Z, 0.01f);
        // Free travel along X would be speed × steps × step time. Sliding may lose at most a tenth
        // of it, so the wall must block Z without braking X.
        Assert.True(walker.Position.X > 0.9f * diagonal.X * 50 * Scenes.Step, $"slid only to x = {walker.Position.X}");
        Assert.Equal(diagonal.X, walker.Velocity.X, 0.05f);
    }

    [Fact]
    public void Walking_into_a_corner_stops_without_jitter()
    {
        using var world = new PhysicsWorld();
        Scenes.Floor(world);
        Scenes.Box(world, new Vector3(0f, 1.5f, 2.5f), new Vector3(10f, 3f, 1f));
        Scenes.Box(world, new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
        var walker = Scenes.Walker(world, Vector3.Zero);

        Scenes.Walk(walker, new Vector3(3f, 0f, 3f), 60);
        // By now the walker must be at rest in the corner; the next 20 pushes may shift it by less
        // than a millimetre, which rules out bouncing between the two walls.
        var settled = walker.Position;
        Scenes.Walk(walker, new Vector3(3f, 0f, 3f), 20);

        Assert.True(Vector3.Distance(settled, walker.Position) < 1e-3f);
        Assert.Equal(2f - walker.Radius - walker.SkinWidth, walker.Position.X, 0.01f);
        Assert.Equal(2f - walker.Radius - walker.SkinWidth, walker.Position.Z, 0.01f);
    }

    [Fact]
    public void Walking_off_an_edge_falls_and_lands_grounded()
    {
        using var world = new PhysicsWorld();
        Scenes.Floor(world);
        // The block's top is at y = 2 and it ends at z = 0, one metre ahead of the walker.
        Scenes.Box(world, new Vector3(0f, 1f, -3f), new Vector3(4f, 2f, 6f));
        var walker = Scenes.Walker(world, new Vector3(0f, 2f, -1f));
        var grounded = new List<bool>();

        for (var i = 0; i < 80; i++)
        {
            // One step per call lets the grounded state be recorded between moves, so the fall in
            // the middle is seen as well as the landing.
            Scenes.Walk(walker, Forward, 1);
            grounded.Add(walker.IsGrounded);
        }

        Assert.True(grounded[0]);
        Assert.Contains(false, grounded);
        Assert.True(grounded[^1]);
        Assert.Equal(walker.SkinWidth, walker.Position.Y, 0.01f);
        Assert.True(walker.Position.Z > 1f);
    }

    [Fact]
    public void Rising_into_a_ceiling_reports_above_and_stops_under_it()
    {
        using var world = new PhysicsWorld();
        Scenes.Floor(world);
        Scenes.Box(world, new Vector3(0f, 2.5f, 0f), new Vector3(6f, 0.6f, 6f));
        var walker = Scenes.Walker(world, Vector3.Zero);

        // The ceiling's underside is at 2.5 - 0.3 = 2.2 and the walker is 1.8 tall, so about 0.4
        // of the requested metre is free.
        var flags = walker.Move(new Vector3(0f, 1f, 0f));

        Assert.True(flags.HasFlag(CollisionFlags.Above));
        Assert.Equal(2.2f - walker.Height - walker.SkinWidth, walker.Position.Y, 0.01f);
        // The flags describe the latest Move alone; moving down must clear the Above left by the
        // one before.
        Assert.False(walker.Move(new Vector3(0f, -0.1f, 0f)).HasFlag(CollisionFlags.Above));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hit_callback_can_push_a_crate_with_an_impulse_at_the_contact_point(bool push)
    {
        using var world = new PhysicsWorld();
        Scenes.Floor(world);
        var crate = world.AddBody(BodyType.Dynamic, 0.2f);
        var crateBox = world.AddBox(Vector3.One, body: crate);
        crate.SetPose(new Vector3(0f, 0.5f, 2f), Quaternion.Identity);
        var walker = Scenes.Walker(world, new Vector3(0f, 0f, -1f));
        var touched = new List<ControllerColliderHit>();
        walker.OnControllerHit = hit =>
        {
            touched.Add(hit);
            // Hits are skipped when the walker touches nothing but the ground, and so are
            // colliders without a dynamic body, such as the floor and walls.
            if (push && walker.CollisionFlags != CollisionFlags.Below && hit.Body is { Type: BodyType.Dynamic } body)
            {
                // At the full walking speed of 3 this gives an impulse of 0.3, which on a mass of
                // 0.2 can add up to 1.5 m/s.
                body.AddImpulseAtPoint(walker.Velocity * 0.1f, hit.Point);
            }
        };
        // The crate settles first, so that its starting position, read below, does not include
        // movement from landing.
        for (var i = 0; i < 20; i++)
        {
            world.Step(Scenes.Step);
        }

        var start = crate.Position;
        for (var i = 0; i < 100; i++)
        {
            // The move comes before the step because the callback adds its impulse during Move,
            // and the step then turns it into motion.
            Scenes.Walk(walker, Forward, 1);
            world.Step(Scenes.Step);
        }

        var contact = touched.First(h => ReferenceEquals(h.Collider, crateBox));
        // The normal points from the crate back at the walker, against the direction of travel.
        // The point lies on the crate's near face, 2 - 0.5 = 1.5.
        Assert.True(contact.Normal.Z < -0.9f);
        Assert.True(contact.MoveDirection.Z > 0.5f);
        Assert.Equal(1.5f, contact.Point.Z, 0.01f);
        if (push)
        {
            Assert.True(crate.Position.Z > start.Z + 0.3f, $"the crate only moved to z = {crate.Position.Z}");
            Assert.True(walker.Position.Z > 1f);
        }
        else
        {
            // Without an impulse from the callback the crate acts as a wall: Move itself must not
            // shove a body, however light.
            Assert.Equal(start.Z, crate.Position.Z, 0.01f);
            Assert.True(walker.Position.Z < 1.5f - walker.Radius);
        }
    }

    [Fact]
    public void Bodies_bounce_off_the_capsule_and_never_move_it()
    {
        using var world = new PhysicsWorld();
        Scenes.Floor(world);
        var walker = Scenes.Walker(world, Vector3.Zero);
        var ball = world.AddBody(BodyType.Dynamic, 20f);
        world.AddSphere(0.3f, body: ball);
        ball.UseGravity = false;
        // At y = 1 the ball meets the straight part of the capsule, and without gravity it stays
        // level, so it rebounds along Z.
        ball.SetPose(new Vector3(0f, 1f, -3f), Quaternion.Identity);
        ball.Velocity = new Vector3(0f, 0f, 10f);
        var start = walker.Position;

        for (var i = 0; i < 40; i++)
        {
            world.Step(Scenes.Step);
        }

        // The ball weighs 20 and arrives at 10 m/s, yet the walker's position must be exactly
        // unchanged, since nothing but Move may shift it here.
        Assert.Equal(start, walker.Position);
        Assert.True(ball.Position.Z < -0.5f);
    }

    [Fact]
    public void A_switched_off_controller_neither_moves_nor_stands_in_the_world()
    {
        using var world = new PhysicsWorld();
        var walker = Scenes.Walker(world, Vector3.Zero);
        walker.Layer = 7;
        // The same ray must hit while the controller is on; otherwise the miss at the end would
        // prove nothing.
        Assert.True(world.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 10f, LayerMask.FromLayer(7), out _));

        walker.Enabled = false;

        Assert.Equal(CollisionFlags.None, walker.Move(Vector3.UnitZ));
        Assert.Equal(walker.SkinWidth, walker.Position.Y, 1e-5f);
        Assert.Equal(0f, walker.Position.Z);
        Assert.False(world.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 10f, LayerMask.FromLayer(7), out _));
    }

    [Fact]
    public void A_controller_caught_inside_a_wall_is_pushed_out()
    {
        using var world = new PhysicsWorld();
        Scenes.Floor(world);
        var walker = Scenes.Walker(world, Vector3.Zero);
        // The wall's near face is at 0.6 - 0.3 = 0.3, while the capsule reaches 0.4, so the wall
        // appears 0.1 deep inside a walker already standing there.
        Scenes.Box(world, new Vector3(0f, 1.5f, 0.6f), new Vector3(6f, 3f, 0.6f));

        Scenes.Walk(walker, Vector3.Zero, 3);

        Assert.True(walker.Position.Z <= 0.3f - walker.Radius + 1e-3f, $"still at z = {walker.Position.Z}");
        // A sphere of 0.39 fits just inside the capsule's radius of 0.4. Finding the walker's own
        // collider and nothing else shows that the wall no longer reaches into it.
        var around = world.OverlapSphere(walker.Position + new Vector3(0f, 0.9f, 0f), 0.39f, LayerMask.Everything, QueryTriggers.Ignore);
        Assert.Equal([walker.Collider], around);
    }

    /// <summary>
    /// Two walkers on one spot give the overlap test no direction of their own; each must be told to go
    /// the other's opposite way, or both go the same way and stay one (pinned by a wall, for good).
    /// </summary>
    [Fact]
    public void Two_walkers_on_one_spot_are_pushed_opposite_ways()
    {
        using var world = new PhysicsWorld();
        var first = world.AddCharacterController(0.3f, 1.8f, Vector3.Zero);
        var second = world.AddCharacterController(0.3f, 1.8f, Vector3.Zero);
        first.Position = second.Position = new Vector3(2f, 0.95f, -1f);

        var pushFirst = Push(first);
        var pushSecond = Push(second);

        Assert.Equal(0f, pushFirst.Y, 1e-4f);
        // A dot product of -1 means opposite directions of unit length, so together with the level
        // first push the second is level too.
        Assert.Equal(-1f, Vector3.Dot(pushFirst, pushSecond), 1e-4f);

        Vector3 Push(PhysicsCharacter walker)
        {
            // Both calls query the same spot with equal shapes and move nothing. They differ in
            // the capsule given to the filter and in its id, so the opposite directions have to
            // come from those.
            var capsule = walker.Collider;
            var centre = walker.Position + walker.Center;
            // The shape takes half of the straight part: 1.8 - 2 × 0.3 = 1.2, so 0.6.
            var support = Jitter2.Collision.SupportPrimitives.CreateCapsule(capsule.Radius, capsule.StraightLength * 0.5f);
            var sink = new PenetrationSink(new QueryFilter(LayerMask.Everything, QueryTriggers.Ignore, capsule), support, centre.ToJitter(), capsule.Id);
            // A margin of 1 on each side covers the capsule's half height of 0.9. The sink goes by
            // reference because the query leaves its result in it.
            world.QueryBox(centre - new Vector3(1f), centre + new Vector3(1f), ref sink);
            Assert.True(sink.Found);
            return sink.PushDirection.ToNumerics();
        }
    }

    [Fact]
    public void A_walk_through_a_house_is_the_same_every_time()
    {
        // The two lists are compared without a tolerance, over 3 headings × 40 steps = 120
        // positions, so any dependence on state outside the world would show up as a difference.
        Assert.Equal(WalkTheHouse(), WalkTheHouse());

        static List<Vector3> WalkTheHouse()
        {
            using var world = new PhysicsWorld();
            Scenes.Floor(world);
            Scenes.Ramp(world, 25f, foot: 4f, length: 4f);
            Scenes.Box(world, new Vector3(0f, 0.1f, 2f), new Vector3(4f, 0.2f, 1f));
            Scenes.Box(world, new Vector3(3f, 1.5f, 0f), new Vector3(0.4f, 3f, 20f));
            var walker = Scenes.Walker(world, new Vector3(0f, 0f, -3f));
            var path = new List<Vector3>();
            var turns = new[] { new Vector3(0f, 0f, 3f), new Vector3(2f, 0f, 2f), new Vector3(-1f, 0f, 3f) };
            foreach (var heading in turns)
            {
                for (var i = 0; i < 40; i++)
                {
                    Scenes.Walk(walker, heading, 1);
                    world.Step(Scenes.Step);
                    path.Add(walker.Position);
                }
            }

            return path;
        }
    }
}
