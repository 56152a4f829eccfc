/*
 * Checks how bodies in PhysicsWorld fall, take impulses, report contacts, switch off, skip ignored
 * layers and outlive their world. Each test makes its own world, adds a body, hangs a collider on
 * it by passing the body, and then advances time with world.Step in units of Scenes.Step.
 * Scenes.Floor has its top at y = 0, so resting heights count from there. Poses are set before
 * stepping, and contact events are read straight after the step that produced them.
 */
using System.Numerics;
using Murkwell.Engine.Physics;

namespace Murkwell.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void A_dynamic_box_falls_under_gravity_and_comes_to_rest_on_the_floor()
    {
        using var world = new PhysicsWorld();
        Scenes.Floor(world);
        var body = world.AddBody(BodyType.Dynamic, 5f);
        world.AddBox(Vector3.One, body: body);
        body.SetPose(new Vector3(0f, 3f, 0f), Quaternion.Identity);

        // A body placed by its owner wakes at the next step and moves from the one after.
        world.Step(Scenes.Step);
        world.Step(Scenes.Step);
        Assert.True(body.Velocity.Y < -0.1f);
        for (var i = 0; i < 150; i++)
        {
            world.Step(Scenes.Step);
        }

        // The position is the box's centre, so a unit cube resting on a floor at y = 0 settles at
        // half its height, 0.5.
        Assert.Equal(0.5f, body.Position.Y, 0.02f);
        Assert.True(body.Velocity.Length() < 0.05f);
        // The height is replaced by zero, so this measures sideways drift alone from the drop
        // point at x = z = 0.
        Assert.True(Vector3.Distance(Vector3.Zero, new Vector3(body.Position.X, 0f, body.Position.Z)) < 0.01f);
    }

    [Fact]
    public void Without_gravity_or_as_kinematic_a_body_stays_where_it_was_put()
    {
        using var world = new PhysicsWorld();
        var floating = world.AddBody(BodyType.Dynamic);
        floating.UseGravity = false;
        floating.SetPose(new Vector3(0f, 3f, 0f), Quaternion.Identity);
        // This body keeps its default UseGravity, so its type is what holds it up, whereas the
        // floating one is dynamic and relies on the flag.
        var kinematic = world.AddBody(BodyType.Kinematic);
        kinematic.SetPose(new Vector3(5f, 3f, 0f), Quaternion.Identity);
        world.AddSphere(0.5f, body: floating);
        world.AddSphere(0.5f, body: kinematic);

        for (var i = 0; i < 50; i++)
        {
            world.Step(Scenes.Step);
        }

        Assert.Equal(3f, floating.Position.Y, 1e-4f);
        Assert.Equal(3f, kinematic.Position.Y, 1e-4f);
    }

    [Fact]
    public void Impulses_change_velocity_by_impulse_over_mass_and_an_off_centre_one_also_spins()
    {
        using var world = new PhysicsWorld();
        var body = world.AddBody(BodyType.Dynamic, 2f);
        body.UseGravity = false;
        world.AddBox(Vector3.One, body: body);

        body.AddImpulse(new Vector3(4f, 0f, 0f));
        world.Step(Scenes.Step);
        // An impulse of 4 over a mass of 2 gives 2 m/s; without a contact point it must add no
        // spin.
        Assert.Equal(2f, body.Velocity.X, 0.02f);
        Assert.True(body.AngularVelocity.Length() < 1e-4f);

        // The arm (0.5, 0, 0) crossed with the impulse (0, 0, 2) gives a turn of (0, -1, 0), so
        // the spin is about Y. The linear part is still 2 / 2 = 1.
        body.AddImpulseAtPoint(new Vector3(0f, 0f, 2f), body.Position + new Vector3(0.5f, 0f, 0f));
        world.Step(Scenes.Step);
        Assert.Equal(1f, body.Velocity.Z, 0.02f);
        Assert.True(MathF.Abs(body.AngularVelocity.Y) > 0.5f);

        var still = world.AddBody(BodyType.Kinematic);
        still.AddImpulse(Vector3.UnitX * 100f);
        world.Step(Scenes.Step);
        // The comparison is exact: a kinematic body drops the impulse altogether rather than
        // taking a small share of it.
        Assert.Equal(Vector3.Zero, still.Velocity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Touching_reports_one_begin_then_one_end_with_the_normal_from_a_to_b(bool floorFirst)
    {
        using var world = new PhysicsWorld();
        // Creation order decides which collider has the lower id, and the lower id becomes
        // ColliderA. Running both orders puts the floor on either side of the pair.
        PhysicsBox? floor = floorFirst ? Scenes.Floor(world) : null;
        var body = world.AddBody(BodyType.Dynamic);
        var box = world.AddBox(Vector3.One, body: body);
        floor ??= Scenes.Floor(world);
        // The underside starts at 0.6 - 0.5 = 0.1 above the floor, so the contact begins during
        // the loop and not at placement.
        body.SetPose(new Vector3(0f, 0.6f, 0f), Quaternion.Identity);

        var reports = new List<ContactEvent>();
        for (var i = 0; i < 60; i++)
        {
            world.Step(Scenes.Step);
            reports.AddRange(world.ContactEvents);
        }

        // One report over all 60 steps means that a lasting contact neither repeats its Begin nor
        // flickers through an End while the box settles.
        var begin = Assert.Single(reports);
        Assert.Equal(ContactEventKind.Begin, begin.Kind);
        Assert.True(begin.ColliderA.Id < begin.ColliderB.Id);
        // The normal runs from A to B, so it points up when the floor is A and down when the box
        // is A; the sign folds both cases into one check.
        var upwards = ReferenceEquals(begin.ColliderA, floor) ? 1f : -1f;
        Assert.True(begin.Normal.Y * upwards > 0.99f);
        Assert.Equal(0f, begin.Point.Y, 0.05f);

        body.SetPose(new Vector3(0f, 5f, 0f), Quaternion.Identity);
        world.Step(Scenes.Step);
        // Finding a single event here also shows that the list covers the latest step, since the
        // earlier Begin is no longer in it.
        var end = Assert.Single(world.ContactEvents.ToArray());
        Assert.Equal(ContactEventKind.End, end.Kind);
        Assert.Same(begin.ColliderA, end.ColliderA);
        Assert.Same(box, ReferenceEquals(end.ColliderA, floor) ? end.ColliderB : end.ColliderA);
    }

    [Fact]
    public void A_switched_off_body_stops_and_leaves_the_world_and_restarts_at_rest()
    {
        using var world = new PhysicsWorld();
        var body = world.AddBody(BodyType.Dynamic);
        world.AddSphere(0.5f, body: body);
        body.SetPose(new Vector3(0f, 10f, 0f), Quaternion.Identity);
        for (var i = 0; i < 10; i++)
        {
            world.Step(Scenes.Step);
        }

        body.Enabled = false;
        var parked = body.Position;
        for (var i = 0; i < 10; i++)
        {
            world.Step(Scenes.Step);
        }

        Assert.Equal(parked, body.Position);
        // Switching off must take the collider out of queries as well as stop the motion, so the
        // place where it parked reads as empty.
        Assert.Empty(world.OverlapSphere(parked, 1f, LayerMask.Everything, QueryTriggers.Ignore));

        body.Enabled = true;
        // The body was falling when it was switched off; that speed must not come back. The query
        // below finds it again before any step has run.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Single(world.OverlapSphere(parked, 1f, LayerMask.Everything, QueryTriggers.Ignore));
        world.Step(Scenes.Step);
        world.Step(Scenes.Step);
        Assert.True(body.Position.Y < parked.Y);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var world = new PhysicsWorld();
        var floor = Scenes.Floor(world);
        floor.Layer = 8;
        var body = world.AddBody(BodyType.Dynamic);
        world.AddBox(Vector3.One, body: body).Layer = 9;
        body.SetPose(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        world.IgnoreLayerCollision(8, 9);

        for (var i = 0; i < 50; i++)
        {
            world.Step(Scenes.Step);
        }

        // The pair was set as (8, 9) and is read as (9, 8), so the order of the layers must not
        // matter.
        Assert.True(world.GetIgnoreLayerCollision(9, 8));
        // The floor slab spans y = -1 to 0. A box that collided would rest at 0.5, so a centre
        // below -1 has gone right through.
        Assert.True(body.Position.Y < -1f);
    }

    [Fact]
    public void After_disposal_bodies_keep_their_last_pose_removal_is_harmless_and_other_use_is_refused()
    {
        var world = new PhysicsWorld();
        var body = world.AddBody(BodyType.Dynamic);
        var ball = world.AddSphere(0.5f, body: body);
        body.SetPose(new Vector3(1f, 2f, 3f), Quaternion.Identity);

        world.Dispose();
        world.Dispose();

        Assert.Equal(new Vector3(1f, 2f, 3f), body.Position);
        // The ball sits on its body without an offset, so both must report the same last position.
        Assert.Equal(new Vector3(1f, 2f, 3f), ball.Position);
        world.Remove(ball);
        world.Remove(body);
        Assert.Throws<ObjectDisposedException>(() => world.Step(Scenes.Step));
        Assert.Throws<ObjectDisposedException>(() => ball.Enabled = false);
        Assert.Throws<ObjectDisposedException>(() => world.Raycast(Vector3.Zero, Vector3.UnitZ, 1f, out _));
    }
}
