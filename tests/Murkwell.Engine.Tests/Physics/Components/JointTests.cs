/*
 * Checks joints between rigid bodies by running small physics worlds and measuring what the bodies
 * do. Each test gets its own world with a PhysicsSystem, fills it with objects built in code or
 * parsed from JSON, steps it with Frames, then compares positions, angles or IsConnected with
 * bounds that follow from the starting layout. The ragdoll test judges its joints against a rest
 * pose, so it captures that pose after the joints connect and before the first frame.
 */
using System.Numerics;
using Murkwell.Engine.Content;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Tests.Content;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Physics.Components;

/// <summary>
/// Positions and angles are compared with a margin, because a step-by-step solver holds joints and
/// limits only approximately. Each bound belongs to the masses, sizes and frame counts of its own
/// test, so changing one of those can mean working out the bound again.
/// </summary>
public sealed class JointTests
{
    /// <summary>
    /// Five bodies as content writes them: a torso, a head and two arms on ball-socket joints, and legs. The
    /// arms stick out sideways with a 30° cone, so gravity swings them into their limits. Limbs come before
    /// the torso in the file and one lists its joint before its body, so joints wait for bodies either way.
    /// </summary>
    private const string RagdollSiblings = """
        { "objects": [ { "name": "Ragdoll", "position": [0, 2, 0], "rotation": [0, 0, 25], "children": [
          { "name": "Head", "position": [0, 0.55, 0], "components": [
            { "type": "BallSocketJoint", "ConnectedBody": "../Torso", "Anchor": [0, -0.15, 0], "Axis": [0, 1, 0], "ConeAngle": 20, "TwistAngle": 40 },
            { "type": "Rigidbody", "Mass": 4 },
            { "type": "SphereCollider", "Radius": 0.15 } ] },
          { "name": "ArmL", "position": [-0.5, 0.2, 0], "components": [
            { "type": "Rigidbody", "Mass": 3 },
            { "type": "BoxCollider", "Size": [0.5, 0.12, 0.12] },
            { "type": "BallSocketJoint", "ConnectedBody": "../Torso", "Anchor": [0.25, 0, 0], "Axis": [-1, 0, 0], "ConeAngle": 30 } ] },
          { "name": "ArmR", "position": [0.5, 0.2, 0], "components": [
            { "type": "Rigidbody", "Mass": 3 },
            { "type": "BoxCollider", "Size": [0.5, 0.12, 0.12] },
            { "type": "BallSocketJoint", "ConnectedBody": "../Torso", "Anchor": [-0.25, 0, 0], "Axis": [1, 0, 0], "ConeAngle": 30 } ] },
          { "name": "Legs", "position": [0, -0.6, 0], "components": [
            { "type": "Rigidbody", "Mass": 10 },
            { "type": "BoxCollider", "Size": [0.3, 0.6, 0.2] },
            { "type": "BallSocketJoint", "ConnectedBody": "../Torso", "Anchor": [0, 0.3, 0], "Axis": [0, -1, 0], "ConeAngle": 35, "TwistAngle": 20 } ] },
          { "name": "Torso", "components": [
            { "type": "Rigidbody", "Mass": 20 },
            { "type": "BoxCollider", "Size": [0.5, 0.6, 0.25] } ] } ] } ] }
        """;

    /// <summary>The same body with the limbs as children of the torso, as a skeleton is laid out.</summary>
    private const string RagdollNested = """
        { "objects": [ { "name": "Ragdoll", "position": [0, 2, 0], "rotation": [0, 0, 25], "children": [
          { "name": "Torso", "components": [
            { "type": "Rigidbody", "Mass": 20 },
            { "type": "BoxCollider", "Size": [0.5, 0.6, 0.25] } ], "children": [
            { "name": "Head", "position": [0, 0.55, 0], "components": [
              { "type": "BallSocketJoint", "ConnectedBody": "..", "Anchor": [0, -0.15, 0], "Axis": [0, 1, 0], "ConeAngle": 20, "TwistAngle": 40 },
              { "type": "Rigidbody", "Mass": 4 },
              { "type": "SphereCollider", "Radius": 0.15 } ] },
            { "name": "ArmL", "position": [-0.5, 0.2, 0], "components": [
              { "type": "Rigidbody", "Mass": 3 },
              { "type": "BoxCollider", "Size": [0.5, 0.12, 0.12] },
              { "type": "BallSocketJoint", "ConnectedBody": "..", "Anchor": [0.25, 0, 0], "Axis": [-1, 0, 0], "ConeAngle": 30 } ] },
            { "name": "ArmR", "position": [0.5, 0.2, 0], "components": [
              { "type": "Rigidbody", "Mass": 3 },
              { "type": "BoxCollider", "Size": [0.5, 0.12, 0.12] },
              { "type": "BallSocketJoint", "ConnectedBody": "..", "Anchor": [-0.25, 0, 0], "Axis": [1, 0, 0], "ConeAngle": 30 } ] },
            { "name": "Legs", "position": [0, -0.6, 0], "components": [
              { "type": "Rigidbody", "Mass": 10 },
              { "type": "BoxCollider", "Size": [0.3, 0.6, 0.2] },
              { "type": "BallSocketJoint", "ConnectedBody": "..", "Anchor": [0, 0.3, 0], "Axis": [0, -1, 0], "ConeAngle": 35, "TwistAngle": 20 } ] } ] } ] } ] }
        """;

    /// <summary>
    /// Both layouts run through the same test with the same bounds. In the nested one the torso is
    /// the limbs' parent as well as their connected body, so their transforms hang from an object
    /// that is itself being simulated.
    /// </summary>
    public static TheoryData<string> Ragdolls => new() { RagdollSiblings, RagdollNested };

    /// <summary>
    /// The physics system goes in before any test attaches an object. The library comes from the
    /// same fixture call as the world; the ragdoll test needs it to parse JSON, and the other
    /// callers discard it.
    /// </summary>
    private static GameWorld NewWorld(out ContentLibrary library)
    {
        (var world, library) = ContentFixtures.World();
        world.AddSystem(new PhysicsSystem(world));
        return world;
    }

    /// <summary>
    /// The box is 1 m thick and centred at y = -0.5, which puts its top face at y = 0. Resting
    /// heights in these tests can therefore be read directly as heights above the floor.
    /// </summary>
    private static SceneObject Floor(GameWorld world)
    {
        var floor = world.CreateDetached("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        world.Attach(floor);
        return floor;
    }

    /// <summary>
    /// The object gets its position, collider and body while still detached, so it enters the world
    /// complete. Joints are added by the caller afterwards, to an object that is already live.
    /// </summary>
    private static SceneObject Body(GameWorld world, string name, Vector3 position, Vector3 size, SceneObject? parent = null)
    {
        var obj = world.CreateDetached(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        obj.AddComponent<Rigidbody>();
        if (parent is null)
        {
            world.Attach(obj);
        }
        else
        {
            obj.SetParent(parent, keepWorldPlacement: true);
        }

        return obj;
    }

    /// <summary>Swing of a joint's axis away from where it pointed, relative to the connected body, at rest.</summary>
    private static float SwingDegrees(BallSocketJoint joint, Quaternion restRelative)
    {
        var connected = joint.ConnectedBody!.Transform.Rotation;
        // restRelative is the limb's starting rotation in the connected body's frame. Multiplying
        // it by that body's present rotation gives where the limb would point had it only been
        // carried along, so tumbling of the whole ragdoll does not count as swing. Twist about the
        // axis leaves the axis in place and is not measured either.
        var rest = Vector3.Transform(joint.Axis, connected * restRelative);
        var now = Vector3.Transform(joint.Axis, joint.Transform.Rotation);
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
        // returns NaN; the clamp prevents that.
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(rest), Vector3.Normalize(now)), -1f, 1f)) * (180f / MathF.PI);
    }

    private static List<T> All<T>(SceneObject root)
        where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found);
        return found;
    }

    [Theory]
    [MemberData(nameof(Ragdolls))]
    public void A_ragdoll_falls_onto_the_floor_and_comes_to_rest_above_it_within_its_limits(string json)
    {
        using var world = NewWorld(out var library);
        Floor(world);
        var root = library.ParseText(json).Build(world)[0];
        world.Attach(root);
        // The order matters: the check on the arms at the end reads indices 1 and 2. Both JSON
        // texts list Head, ArmL, ArmR and Legs in that order, so moving a limb in either text
        // means changing those indices.
        var joints = All<BallSocketJoint>(root);
        // The count comes first because Assert.All passes on an empty list.
        Assert.Equal(4, joints.Count);
        Assert.All(joints, j => Assert.True(j.IsConnected, $"{j} is not connected"));

        // Where each limb's anchor sits in its torso's frame, and the rest pose of its axis, as made.
        var anchorsInTorso = joints.Select(j => j.ConnectedBody!.Transform.InverseTransformPoint(j.Transform.TransformPoint(j.Anchor))).ToArray();
        // This must be read before the first frame, while the limbs still stand as the JSON placed
        // them. Taken later, it would treat an already swung limb as being at rest.
        var restRelative = joints.Select(j => Quaternion.Inverse(j.ConnectedBody!.Transform.Rotation) * j.Transform.Rotation).ToArray();
        var widest = new float[joints.Count];
        for (var frame = 0; frame < 150; frame++)
        {
            // Frames run one at a time so that the largest swing of each joint is caught on the
            // way down, not just the pose at the end.
            world.Frames(1);
            for (var i = 0; i < joints.Count; i++)
            {
                widest[i] = MathF.Max(widest[i], SwingDegrees(joints[i], restRelative[i]));
            }
        }

        var bodies = All<Rigidbody>(root);
        Assert.Equal(5, bodies.Count);
        foreach (var body in bodies)
        {
            Assert.True(body.Velocity.Length() < 0.1f, $"{body.Name} still moves at {body.Velocity}");
            Assert.True(body.Transform.Position.Y > 0f, $"{body.Name} sank to {body.Transform.Position}");
            // The torso starts at y = 2 and the floor's top is at 0, so a centre under 0.6 shows
            // that the body came down and is not left hanging or standing upright.
            Assert.True(body.Transform.Position.Y < 0.6f, $"{body.Name} did not come down: {body.Transform.Position}");
        }

        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            // Both points started as the same spot, one stored in the limb's frame and one in the
            // torso's. Carried back to world space by the current transforms, they drift apart
            // only as far as the joint has let go.
            var gap = Vector3.Distance(j.Transform.TransformPoint(j.Anchor), j.ConnectedBody!.Transform.TransformPoint(anchorsInTorso[i]));
            Assert.True(gap < 0.05f, $"{j.Name} came {gap} m off its socket");
            var rest = SwingDegrees(j, restRelative[i]);
            // The resting margin is 1.5°, against 8° for the peak below. For the head's 20° cone
            // that allows 21.5° at rest and 28° during the landing.
            Assert.True(rest < j.ConeAngle + 1.5f, $"{j.Name} rests at {rest}°, past its {j.ConeAngle}° cone");

            // Limits give a little under the blow of landing, never much.
            Assert.True(widest[i] < j.ConeAngle + 8f, $"{j.Name} swung {widest[i]}° against its {j.ConeAngle}° cone");
        }

        // The sideways arms hang as far as their cones let them: the limit, not luck, held them.
        Assert.True(widest[1] > 20f && widest[2] > 20f, $"arms swung only {widest[1]}° and {widest[2]}°");
    }

    [Fact]
    public void A_hinge_turns_only_about_its_axis_and_stops_at_its_limits()
    {
        using var world = NewWorld(out _);
        // The door is 1 m wide and centred at x = 0.5, so its left edge is at x = 0. The anchor of
        // -0.5 puts the hinge on that edge, at world (0, 1, 0), which is the point the loop
        // checks.
        var door = Body(world, "Door", new Vector3(0.5f, 1, 0), new Vector3(1, 2, 0.1f));
        var body = door.GetComponent<Rigidbody>()!;
        // Without gravity, only the pushes in the loop load the hinge.
        body.UseGravity = false;
        var hinge = door.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.MinAngle = -10;
        hinge.MaxAngle = 60;
        // The hinge is added to a door that is already in the world, and one frame runs before its
        // connection is checked. Its axis stays at the default, which the checks below take to be
        // vertical.
        world.Frames(1);
        Assert.True(hinge.IsConnected);

        var widest = 0f;
        // The push keeps its world direction while its point moves with the door. About the
        // vertical axis it gives 1.5 at the start (1 m lever times 1.5) and 0.75 at 60°, where the
        // lever has halved, so it still presses the door into its stop.
        for (var frame = 0; frame < 100; frame++)
        {
            // A push at the free edge that would also lift and tip the door if the hinge let it.
            body.AddImpulseAtPoint(new Vector3(0, 0.2f, -1.5f), door.Transform.TransformPoint(new Vector3(0.5f, 0.5f, 0)));
            world.Frames(1);
            var right = door.Transform.Right;
            // Turning by an angle a about +Y takes the right vector to (cos a, 0, -sin a), hence
            // the minus sign. At 60° it is (0.5, 0, -0.87), and Atan2(0.87, 0.5) gives 60 back.
            var angle = MathF.Atan2(-right.Z, right.X) * (180f / MathF.PI);
            // This is 2° beyond MinAngle. The pushes drive the angle upwards, so a value this low
            // means the door swung against them.
            Assert.True(angle > -12f, $"the door turned the wrong way to {angle}°");
            widest = MathF.Max(widest, angle);
            Assert.True(Vector3.Distance(door.Transform.TransformPoint(hinge.Anchor), new Vector3(0, 1, 0)) < 0.05f, "the hinge let go");
            Assert.True(MathF.Abs(door.Transform.Up.Y - 1f) < 0.01f, $"the door tipped over: up {door.Transform.Up}");
        }

        // The lower bound proves that the door really reached its 60° stop, and the upper one that
        // the stop held to within 4°.
        Assert.InRange(widest, 55f, 64f);
    }

    [Fact]
    public void A_fixed_joint_holds_a_body_to_the_world_and_to_another_body()
    {
        using var world = NewWorld(out _);
        Floor(world);
        var shelf = Body(world, "Shelf", new Vector3(0, 2, 0), new Vector3(1, 0.1f, 0.4f));
        // No ConnectedBody is set, so this joint fixes the shelf to the world itself.
        shelf.AddComponent<FixedJoint>();
        // The vase spans x = 0.7 to 0.9 while the shelf ends at 0.5, so nothing lies under it.
        // Only the joint can keep it up.
        var vase = Body(world, "Vase", new Vector3(0.8f, 2.3f, 0), new Vector3(0.2f, 0.5f, 0.2f));
        vase.AddComponent<FixedJoint>().ConnectedBody = shelf.GetComponent<Rigidbody>();
        world.Frames(100);
        Assert.True(Vector3.Distance(shelf.Transform.Position, new Vector3(0, 2, 0)) < 0.02f, $"shelf at {shelf.Transform.Position}");
        Assert.True(Vector3.Distance(vase.Transform.Position, new Vector3(0.8f, 2.3f, 0)) < 0.03f, $"vase at {vase.Transform.Position}");
        // The dot product with the identity is the cosine of half the turn, so 0.999 allows about
        // 5° of rotation.
        Assert.True(Quaternion.Dot(vase.Transform.Rotation, Quaternion.Identity) > 0.999f);

        // Without its joint the vase falls to the floor.
        vase.GetComponent<FixedJoint>()!.Enabled = false;
        world.Frames(100);
        // The vase is 0.5 m tall and comes to rest with its centre at 0.25 when upright. Lying on
        // its side it would be near 0.1 and fail.
        Assert.InRange(vase.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_joint_waits_for_its_bodies_and_goes_and_comes_back_with_its_object()
    {
        using var world = NewWorld(out _);
        // The anchor stays detached at first, so the joint on the lamp refers to a body that is
        // not yet in the world.
        var anchor = world.CreateDetached("Anchor");
        anchor.Transform.Position = new Vector3(0, 3, 0);
        var anchorBody = anchor.AddComponent<Rigidbody>();
        anchorBody.IsKinematic = true;
        var lamp = Body(world, "Lamp", new Vector3(0, 2, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var joint = lamp.AddComponent<BallSocketJoint>();
        // One metre above the lamp's centre is (0, 3, 0), exactly where the anchor stands, so the
        // lamp should hang still at y = 2.
        joint.Anchor = new Vector3(0, 1, 0);
        joint.ConnectedBody = anchorBody;
        world.Frames(20);
        Assert.False(joint.IsConnected);
        Assert.True(lamp.Transform.Position.Y < 2f, "the lamp should fall while its other end is missing");

        // The lamp has been falling, so its place and speed are reset before the anchor arrives.
        // Otherwise the joint would start with the lamp too low and still moving, and the check
        // for y = 2 would not hold.
        lamp.Transform.Position = new Vector3(0, 2, 0);
        lamp.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        world.Attach(anchor);
        // No frame runs between attaching and this check: the joint has to connect during the
        // Attach call. The SetActive checks below expect the same of switching off and on.
        Assert.True(joint.IsConnected);
        world.Frames(50);
        Assert.True(Vector3.Distance(lamp.Transform.Position, new Vector3(0, 2, 0)) < 0.05f, $"lamp at {lamp.Transform.Position}");

        lamp.SetActive(false);
        Assert.False(joint.IsConnected);
        lamp.SetActive(true);
        Assert.True(joint.IsConnected);
        world.Frames(20);
        Assert.True(Vector3.Distance(lamp.Transform.Position, new Vector3(0, 2, 0)) < 0.05f, $"lamp at {lamp.Transform.Position}");

        // Here frames do run before the check, and the lamp must have dropped by more than 0.1 m
        // in them.
        world.Destroy(anchor);
        world.Frames(20);
        Assert.False(joint.IsConnected);
        Assert.True(lamp.Transform.Position.Y < 1.9f, "the lamp should fall once its anchor is gone");
    }

    /// <summary>
    /// The two faults differ in what the crate lacks. With "own body" its joint names the crate's
    /// own Rigidbody as the other end; with "no body" the crate has just a collider, so there is
    /// nothing to join.
    /// </summary>
    [Theory]
    [InlineData("own body", "Error")]
    [InlineData("no body", "Warning")]
    public void A_joint_that_cannot_be_made_says_so_once_and_joins_nothing(string fault, string level)
    {
        using var world = TestWorld.Create();
        world.AddSystem(new PhysicsSystem(world));
        var obj = world.CreateDetached("Crate");
        obj.Transform.Position = new Vector3(0, 2, 0);
        obj.AddComponent<BoxCollider>();
        var joint = obj.AddComponent<BallSocketJoint>();
        if (fault == "own body")
        {
            joint.ConnectedBody = obj.AddComponent<Rigidbody>();
        }

        world.Attach(obj);
        world.Frames(10);
        Assert.False(joint.IsConnected);
        // Ten frames have passed, so a joint that complained on each try would leave several
        // lines. A message from anything else in the world would fail this as well.
        var said = Assert.Single(world.Log.Lines);
        Assert.Equal(level, said.Level.ToString());
        Assert.StartsWith("/Crate (BallSocketJoint)", said.Text, StringComparison.Ordinal);
    }
}
