/*
 * Checks the enter, stay and exit reports a physics world gives when colliders overlap trigger
 * volumes. A test sets poses or switches, calls Step, and only then reads TriggerEvents, which
 * describe that one step and so must be read before the next. Most scenes register their colliders
 * in a Names table, which turns the reports into short strings such as "enter T v" that can be
 * compared whole, order included. Between them the tests fix who may form a pair, when a pair
 * begins and ends, and how the reports of a step are sorted.
 */
using System.Numerics;
using Murkwell.Engine.Physics;

namespace Murkwell.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void A_visitor_passing_through_reports_enter_then_stay_every_step_then_exit()
    {
        using var world = new PhysicsWorld();
        var names = new Names();
        names.Add(Scenes.Box(world, Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true), "T");
        var visitor = world.AddBody(BodyType.Kinematic);
        names.Add(world.AddBox(new Vector3(0.5f, 0.5f, 0.5f), body: visitor), "v");

        var log = new List<string>();
        // The volume reaches 1 m from its centre and the visitor 0.25 m, so they overlap while x
        // is within 1.25 of zero. That makes -1 the first position inside and 1.5 the first one
        // outside again.
        foreach (var x in new[] { -3f, -1.5f, -1f, 0f, 1f, 1.5f, 3f, 4f })
        {
            visitor.SetPose(new Vector3(x, 0f, 0f), Quaternion.Identity);
            world.Step(Scenes.Step);
            log.Add(names.Reports(world));
        }

        Assert.Equal(["", "", "enter T v", "stay T v", "stay T v", "exit T v", "", ""], log);
    }

    /// <summary>
    /// A round volume and a walker's upright capsule meet when the capsule's axis comes within both
    /// radii of the volume's centre: beside it, and across a corner where their boxes already overlap
    /// but the capsule's round top stays out of reach.
    /// </summary>
    [Theory]
    [InlineData(1.28f, 0f, true)]
    [InlineData(1.32f, 0f, false)]
    [InlineData(0.8f, 1.4f, true)]
    [InlineData(1.0f, 1.6f, false)]
    [InlineData(0f, 1.85f, true)]
    [InlineData(0f, 1.95f, false)]
    public void A_round_volume_meets_a_walker_within_both_radii_of_its_axis(float across, float up, bool meets)
    {
        using var world = new PhysicsWorld();
        var volume = world.AddSphere(1f);
        volume.IsTrigger = true;
        // With a zero offset the capsule's middle is at Position. Its axis runs 0.9 - 0.3 = 0.6 m
        // up and down from there, and the volume is met when that axis comes within 1 + 0.3 = 1.3
        // m of its centre.
        var walker = world.AddCharacterController(0.3f, 1.8f, Vector3.Zero);
        // For (0.8, 1.4) the axis ends at height 0.8, 1.13 m from the centre, so they meet. For
        // (1.0, 1.6) it ends at 1.0, 1.41 m away, so they do not, though the bounding boxes
        // overlap.
        walker.Position = new Vector3(across, up, 0f);

        world.Step(Scenes.Step);

        var reports = world.TriggerEvents.ToArray();
        Assert.Equal(meets, reports.Any(r => ReferenceEquals(r.Trigger, volume) && ReferenceEquals(r.Other, walker.Collider) && r.Kind == TriggerEventKind.Enter));
    }

    [Theory]
    [InlineData("volume-off", "exit-less")]
    [InlineData("visitor-off", "exit-less")]
    [InlineData("visitor-body-off", "exit-less")]
    [InlineData("volume-removed", "exit-less")]
    [InlineData("visitor-removed", "exit-less")]
    [InlineData("volume-off-on", "fresh")]
    [InlineData("visitor-off-on", "fresh")]
    public void Switching_either_side_off_ends_the_pair_without_exit_and_on_again_starts_fresh(string action, string expected)
    {
        using var world = new PhysicsWorld();
        var names = new Names();
        var volume = names.Add(Scenes.Box(world, Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true), "T");
        var body = world.AddBody(BodyType.Kinematic);
        var visitor = names.Add(world.AddSphere(0.3f, body: body), "v");
        // Two steps bring the pair past its enter to a settled stay, so whatever is reported later
        // comes from the action alone.
        world.Step(Scenes.Step);
        world.Step(Scenes.Step);
        Assert.Equal("stay T v", names.Reports(world));

        switch (action)
        {
            case "volume-off": volume.Enabled = false; break;
            case "visitor-off": visitor.Enabled = false; break;
            case "visitor-body-off": body.Enabled = false; break;
            case "volume-removed": world.Remove(volume); break;
            case "visitor-removed": world.Remove(visitor); break;
            // Both switches happen between two steps, so no step ever sees the volume off. The
            // pair must still be forgotten at once, or the next report would be a stay.
            case "volume-off-on": volume.Enabled = false; volume.Enabled = true; break;
            case "visitor-off-on": visitor.Enabled = false; visitor.Enabled = true; break;
        }

        var after = new List<string>();
        // Three steps are read, not one, so that an exit arriving late would be noticed too.
        for (var i = 0; i < 3; i++)
        {
            world.Step(Scenes.Step);
            after.Add(names.Reports(world));
        }

        Assert.Equal(expected == "fresh" ? ["enter T v", "stay T v", "stay T v"] : ["", "", ""], after);
    }

    [Fact]
    public void A_volume_switched_off_inside_and_on_again_later_reports_a_new_enter_only()
    {
        using var world = new PhysicsWorld();
        var names = new Names();
        var volume = names.Add(Scenes.Box(world, Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true), "T");
        names.Add(world.AddBox(new Vector3(0.5f, 0.5f, 0.5f), body: world.AddBody(BodyType.Kinematic)), "v");

        var log = new List<string>();
        for (var step = 0; step < 6; step++)
        {
            // The switch is set before each step, even when its value stays the same. Setting true
            // over true at step 1 must keep the pair, which is why a stay is expected there and a
            // new enter only at step 4.
            volume.Enabled = step is not (2 or 3);
            world.Step(Scenes.Step);
            log.Add(names.Reports(world));
        }

        Assert.Equal(["enter T v", "stay T v", "", "", "enter T v", "stay T v"], log);
    }

    [Fact]
    public void Volumes_see_controllers_and_moving_bodies_but_not_the_static_level_other_triggers_or_their_own_body()
    {
        using var world = new PhysicsWorld();
        var names = new Names();
        names.Add(Scenes.Box(world, new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true), "T");
        // Made without a body, so it belongs to the static level and forms no pair although it
        // lies wholly inside the volume.
        names.Add(Scenes.Box(world, new Vector3(2f, 0.5f, 2f), Vector3.One), "crate");
        names.Add(Scenes.Box(world, new Vector3(-2f, 0.5f, 2f), Vector3.One, trigger: true), "other-trigger");
        var walker = world.AddCharacterController(0.4f, 1.8f, new Vector3(0f, 0.9f, 0f));
        walker.Position = new Vector3(0f, 0f, -5f);
        names.Add(walker.Collider, "player");
        var body = world.AddBody(BodyType.Dynamic);
        body.SetPose(new Vector3(-2f, 4f, -2f), Quaternion.Identity);
        names.Add(world.AddSphere(0.25f, body: body), "ball");
        var carrier = world.AddBody(BodyType.Kinematic);
        carrier.SetPose(new Vector3(6f, 1f, 6f), Quaternion.Identity);
        names.Add(world.AddBox(new Vector3(0.5f, 0.5f, 0.5f), body: carrier), "carried");
        // This volume encloses the carried box, so only their shared body keeps the two from being
        // reported. The carrier stands at (6, 1, 6), clear of the large volume, which ends at 3.
        var carriedVolume = names.Add(world.AddBox(new Vector3(2f, 2f, 2f), body: carrier), "U");
        carriedVolume.IsTrigger = true;

        var enters = new List<string>();
        for (var step = 0; step < 60; step++)
        {
            // The walker starts at z = -5 with a radius of 0.4 and the volume begins at z = -3, so
            // it has 1.6 m to go at 0.1 m a step.
            walker.Move(new Vector3(0f, 0f, 0.1f));
            world.Step(Scenes.Step);
            foreach (var report in world.TriggerEvents)
            {
                if (report.Kind == TriggerEventKind.Enter)
                {
                    enters.Add($"{names[report.Trigger]} {names[report.Other]}");
                }
            }
        }

        // The walker reaches the volume after about 16 steps, the ball falls in after about 30; the static
        // crate inside the static volume is never reported.
        Assert.Equal(["T player", "T ball"], enters);
    }

    [Fact]
    public void A_volume_moved_by_its_owner_detects_what_it_now_overlaps()
    {
        using var world = new PhysicsWorld();
        var names = new Names();
        var volume = names.Add(Scenes.Box(world, new Vector3(0f, 0f, 10f), Vector3.One, trigger: true), "T");
        var statue = world.AddBody(BodyType.Kinematic);
        names.Add(world.AddBox(Vector3.One, body: statue), "statue");
        world.Step(Scenes.Step);
        Assert.Equal(string.Empty, names.Reports(world));

        // The volume has no body to carry it, so its pose is set directly. The two unit boxes are
        // then 0.5 m apart centre to centre and overlap by half, which the next step must notice.
        volume.SetPose(new Vector3(0.5f, 0f, 0f), Quaternion.Identity);
        world.Step(Scenes.Step);

        Assert.Equal("enter T statue", names.Reports(world));
    }

    [Fact]
    public void Reports_of_one_step_are_ordered_by_volume_then_visitor()
    {
        using var world = new PhysicsWorld();
        var names = new Names();
        var b = world.AddBody(BodyType.Kinematic);
        names.Add(world.AddBox(Vector3.One, body: b), "b");
        var volumeB = names.Add(Scenes.Box(world, Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true), "B");
        var a = world.AddBody(BodyType.Kinematic);
        names.Add(world.AddBox(Vector3.One, body: a), "a");
        var volumeA = names.Add(Scenes.Box(world, new Vector3(10f, 0f, 0f), new Vector3(3f, 3f, 3f), trigger: true), "A");
        a.SetPose(new Vector3(10f, 0f, 0f), Quaternion.Identity);
        b.SetPose(new Vector3(0f, 0f, 0f), Quaternion.Identity);
        // The first step pairs b with B and a with A. Swapping the visitors afterwards gives both
        // volumes an exit and an enter in the same step.
        world.Step(Scenes.Step);
        a.SetPose(new Vector3(0f, 0f, 0.5f), Quaternion.Identity);
        b.SetPose(new Vector3(10f, 0f, 0.5f), Quaternion.Identity);
        world.Step(Scenes.Step);

        Assert.True(volumeB.Id < volumeA.Id);
        // B was made before A and b before a, so creation order runs against the alphabet and
        // sorting by name would fail. An exit comes before an enter in one volume and after it in
        // the other, so reports are not grouped by kind either.
        Assert.Equal("exit B b, enter B a, enter A b, exit A a", names.Reports(world));
    }

    /// <summary>Short names for colliders, and the reports of the last step written with them.</summary>
    private sealed class Names
    {
        private readonly Dictionary<PhysicsCollider, string> names = [];

        /// <summary>
        /// Throws KeyNotFoundException for a collider that was never named, so a report about an
        /// unexpected collider fails the test instead of passing unseen.
        /// </summary>
        public string this[PhysicsCollider collider] => names[collider];

        /// <summary>
        /// Returns the collider with its own type, so it can be made, named and kept in one
        /// expression. Naming it twice keeps the later name.
        /// </summary>
        public T Add<T>(T collider, string name)
            where T : PhysicsCollider
        {
            names[collider] = name;
            return collider;
        }

        /// <summary>
        /// Writes each report as kind, volume, visitor, in the order the world gives them. A step
        /// without reports yields an empty string.
        /// </summary>
        public string Reports(PhysicsWorld world)
        {
            var parts = new List<string>();
            foreach (var report in world.TriggerEvents)
            {
                parts.Add($"{report.Kind.ToString().ToLowerInvariant()} {names[report.Trigger]} {names[report.Other]}");
            }

            return string.Join(", ", parts);
        }
    }
}
