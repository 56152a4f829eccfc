/*
 * Tests which colliders a NavMeshSurface takes in as level geometry, and in what pose. Level
 * builds a floor and an empty branch, lets the caller's delegate put blockers into that branch,
 * and only then attaches the tree and steps once to get the mesh. Most checks read the result from
 * the route's length, since a blocker on the straight 6 m line makes it longer; the ramp test
 * samples points instead.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Navigation.Components;

/// <summary>
/// Which colliders below a surface become level geometry, and that they count as they lie: a
/// blocker in the middle of a 12 m floor, deep in its own branch of the level's tree, on the
/// straight line from (0, -3) to (0, 3).
/// </summary>
public sealed class SurfaceCollectionTests
{
    private static GameWorld Level(Action<GameWorld, SceneObject> blocker)
    {
        var world = TestWorld.Create();
        world.AddSystem(new PhysicsSystem(world));
        world.AddSystem(new NavigationSystem());
        var level = world.CreateDetached("Level");
        var floor = world.CreateDetached("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(12, 0.2f, 12);
        floor.SetParentDuringBuild(level);
        var room = world.CreateDetached("Room");
        room.SetParentDuringBuild(level);
        var furniture = world.CreateDetached("Furniture");
        furniture.SetParentDuringBuild(room);
        // Runs while the tree is still detached, so the blocker is complete, including its
        // switched-off state or rigid body, before the surface collects anything.
        blocker(world, furniture);
        level.AddComponent<NavMeshSurface>();
        world.Attach(level);
        world.Step(0.02f);
        return world;
    }

    private static float RouteLength(GameWorld world)
    {
        var path = new NavMeshPath();
        Assert.True(world.GetSystem<NavigationSystem>()!.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), NavMesh.AllAreas, path));
        // A complete path is required in every case, so a longer length means a way round and not
        // a route that broke off.
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        return path.Length;
    }

    /// <summary>
    /// Position and angles are relative to the parent. The branch above lies unmoved at the origin,
    /// so they are world values as well.
    /// </summary>
    private static SceneObject Piece(GameWorld world, SceneObject parent, Vector3 position, Vector3 euler)
    {
        var obj = world.CreateDetached("Piece");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.SetParentDuringBuild(parent);
        return obj;
    }

    [Theory]
    [InlineData("box", true)]
    [InlineData("sphere", true)]
    [InlineData("capsule", true)]
    [InlineData("trigger", false)]
    [InlineData("switched off", false)]
    [InlineData("rigid body", false)]
    [InlineData("under a rigid body", false)]
    [InlineData("on a walker", false)]
    public void Static_solid_colliders_anywhere_below_the_surface_block_and_moving_or_ghost_ones_do_not(string kind, bool blocks)
    {
        using var world = Level((w, parent) =>
        {
            var obj = Piece(w, parent, new Vector3(0, 0.5f, 0), Vector3.Zero);
            switch (kind)
            {
                case "sphere":
                    obj.AddComponent<SphereCollider>().Radius = 0.6f;
                    break;
                case "capsule":
                    var capsule = obj.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.6f;
                    capsule.Height = 2f;
                    break;
                case "on a walker":
                    // The agent sits on the parent and the collider on the child, so this tests
                    // that the search for a moving owner looks upwards.
                    parent.AddComponent<NavMeshAgent>();
                    obj.AddComponent<CapsuleCollider>().Radius = 0.6f;
                    break;
                case "under a rigid body":
                    // The body is kinematic and still does not count as level geometry, even with
                    // the collider one level below it.
                    parent.AddComponent<Rigidbody>().IsKinematic = true;
                    obj.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1, 1.2f);
                    break;
                // Handles "box", "trigger", "rigid body" and "switched off", which share one box
                // and differ only in what is set on it.
                default:
                    var box = obj.AddComponent<BoxCollider>();
                    box.Size = new Vector3(1.2f, 1, 1.2f);
                    box.IsTrigger = kind == "trigger";
                    if (kind == "rigid body")
                    {
                        obj.AddComponent<Rigidbody>().IsKinematic = true;
                    }

                    if (kind == "switched off")
                    {
                        obj.SetActive(false);
                    }

                    break;
            }
        });

        var length = RouteLength(world);
        if (blocks)
        {
            // Grown by the agent's 0.4 m, the round shapes have a radius of 1 m and the shortest
            // way round is about 6.34 m; the box gives about 6.47 m. The limit lies just below
            // both.
            Assert.True(length > 6.3f, $"the route should go round the {kind} ({length:0.00} m)");
        }
        else
        {
            Assert.InRange(length, 5.99f, 6.01f);
        }
    }

    /// <summary>
    /// The same plank, 3 m along X, 1 m along Z and 0.8 m high, made by turning a box three ways:
    /// the shortest way round passes its corners grown by the agent radius of 0.4 m.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 90f, 0.8f, 3f, 1f)]
    [InlineData(90f, 0f, 0f, 3f, 1f, 0.8f)]
    [InlineData(0f, 90f, 0f, 1f, 0.8f, 3f)]
    public void A_box_counts_with_its_full_rotation(float pitch, float yaw, float roll, float sx, float sy, float sz)
    {
        // In the first case a roll of 90 degrees swaps X and Y, turning (0.8, 3, 1) into 3 by 0.8
        // by 1. The pitch swaps Y and Z, the yaw X and Z. At height 0.4 the plank rests on the
        // floor each time.
        using var world = Level((w, parent) =>
            Piece(w, parent, new Vector3(0, 0.4f, 0), new Vector3(pitch, yaw, roll)).AddComponent<BoxCollider>().Size = new Vector3(sx, sy, sz));

        var corner = new Vector2(1.5f + 0.4f, 0.5f + 0.4f);
        // The corner lies at (1.9, 0.9). Two legs of about 2.83 m and 1.8 m along the plank's end
        // make about 7.46 m. The lower margin is tight for a reason: with the pitch ignored, the
        // plank would be 0.8 m along Z and the way about 7.41 m, just outside the range.
        var expected = (2f * Vector2.Distance(new Vector2(0, 3), corner)) + (2f * corner.Y);
        Assert.InRange(RouteLength(world), expected - 0.02f, expected + 0.05f);
    }

    [Fact]
    public void A_tilted_box_is_solid_where_it_lies_and_floor_only_on_a_top_flat_enough()
    {
        // A slab 4 m long turned 20 degrees about Z rests as a ramp from x = -2 to 2; a steeper one does not count as floor.
        using var world = Level((w, parent) =>
        {
            Piece(w, parent, new Vector3(0, 0.2f, 0), new Vector3(0, 0, 20)).AddComponent<BoxCollider>().Size = new Vector3(4, 0.3f, 1.2f);
            // Lies at z = 4, apart from the ramp, so the two slabs do not affect each other's
            // samples.
            Piece(w, parent, new Vector3(0, 1f, 4), new Vector3(0, 0, 60)).AddComponent<BoxCollider>().Size = new Vector3(4, 0.3f, 1.2f);
        });
        var nav = world.GetSystem<NavigationSystem>()!;
        // At x = 1 the top is at 0.2 + 0.15 / cos 20° + tan 20°, about 0.72 m, within the 0.05 m
        // search radius of the point asked for.
        Assert.True(nav.SamplePosition(new Vector3(1f, 0.7f, 0), 0.05f, NavMesh.AllAreas, out var onRamp), "the ramp's top is floor");
        Assert.InRange(onRamp.Position.Y, 0.7f - 0.05f, 0.7f + 0.05f);
        // The radius of 0.2 m is too short to reach the ramp's top or the open floor beside it, so
        // a hit could only be floor beneath the slab.
        Assert.False(nav.SamplePosition(new Vector3(1f, 0f, 0), 0.2f, NavMesh.AllAreas, out _), "under the ramp is solid");
        // The plain floor is 1 m below this point and out of reach of 0.6 m, so only the steep
        // slab itself could give a hit.
        Assert.False(nav.SamplePosition(new Vector3(0, 1f, 4), 0.6f, NavMesh.AllAreas, out _), "a 60 degree slab is no floor");
    }
}
