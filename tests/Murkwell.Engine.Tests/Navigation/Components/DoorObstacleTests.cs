/*
 * Tests how a NavMeshObstacle on a door closes and reopens a route. TwoRooms attaches the level
 * with the door shut and steps once; each test then changes the door, steps again so the change
 * takes effect, and asks Route for the status between South and North. The last test checks the
 * same with an agent that is already under way.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Navigation.Components;

/// <summary>
/// Two rooms joined by one doorway (x from -0.6 to 0.6 in a wall at z = 0) with a door hung at
/// its left post, the way the levels hang theirs: shut, no route or walker passes; open, they do.
/// </summary>
public sealed class DoorObstacleTests
{
    private static readonly Vector3 South = new(0, 0, -3);
    private static readonly Vector3 North = new(0, 0, 3);

    private static (GameWorld World, SceneObject Door) TwoRooms()
    {
        var world = TestWorld.Create();
        world.AddSystem(new PhysicsSystem(world));
        world.AddSystem(new NavigationSystem());
        var level = world.CreateDetached("Level");
        Part(world, level, "Floor", new Vector3(0, -0.1f, 0), new Vector3(12, 0.2f, 12));
        // The walls reach from x = -6 to -0.6 and from 0.6 to 6, so the doorway is the only way
        // between the rooms.
        Part(world, level, "WallLeft", new Vector3(-3.3f, 1.5f, 0), new Vector3(5.4f, 3, 0.2f));
        Part(world, level, "WallRight", new Vector3(3.3f, 1.5f, 0), new Vector3(5.4f, 3, 0.2f));
        var door = world.CreateDetached("Door");
        door.Transform.LocalPosition = new Vector3(-0.6f, 1.05f, 0);
        var panel = door.AddComponent<BoxCollider>();
        panel.Size = new Vector3(1.2f, 2.1f, 0.08f);
        // The door's origin is its hinge at x = -0.6. Shifting the panel by half its width makes
        // it fill the doorway, and turning the object swings it about the post.
        panel.Center = new Vector3(0.6f, 0, 0);
        door.AddComponent<NavMeshObstacle>();
        door.SetParentDuringBuild(level);
        level.AddComponent<NavMeshSurface>();
        world.Attach(level);
        world.Step(0.02f);
        return (world, door);
    }

    private static void Part(GameWorld world, SceneObject level, string name, Vector3 position, Vector3 size)
    {
        var obj = world.CreateDetached(name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<BoxCollider>().Size = size;
        obj.SetParentDuringBuild(level);
    }

    /// <summary>
    /// CalculatePath must succeed even when the door is shut: a blocked way yields a path that ends
    /// early, and only the status tells Partial from Complete.
    /// </summary>
    private static NavMeshPathStatus Route(GameWorld world, out float length)
    {
        var path = new NavMeshPath();
        Assert.True(world.GetSystem<NavigationSystem>()!.CalculatePath(South, North, NavMesh.AllAreas, path));
        length = path.Length;
        return path.Status;
    }

    public static TheoryData<string> WaysToOpen => ["swing", "switch off", "disable", "slide away", "destroy"];

    [Theory]
    [MemberData(nameof(WaysToOpen))]
    public void A_shut_door_blocks_the_route_and_an_opened_one_lets_it_through(string how)
    {
        var (world, door) = TwoRooms();
        // A tuple's parts cannot be declared with using, so this second variable disposes the
        // world when the test ends.
        using var owned = world;
        var obstacle = door.GetComponent<NavMeshObstacle>()!;
        Assert.Equal(NavMeshPathStatus.Partial, Route(world, out _));
        Assert.True(obstacle.IsBlocking);

        switch (how)
        {
            case "swing":
                // Five degrees past a right angle, the panel stands clear of the doorway beside
                // its post.
                door.Transform.LocalRotation = EulerMath.FromEuler(0, -95, 0);
                break;
            case "switch off":
                door.SetActive(false);
                break;
            case "disable":
                obstacle.Enabled = false;
                break;
            case "slide away":
                // Moves the panel to x = -2.1 to -0.9, in front of the left wall and out of the
                // opening.
                door.Transform.LocalPosition += new Vector3(-1.5f, 0, 0);
                break;
            default:
                // Destroys the obstacle component alone. The door and its box collider stay in the
                // doorway, so a complete route shows that the collider by itself does not block
                // it.
                world.Destroy(obstacle);
                break;
        }

        // The route is asked for only after a step, which lets the navigation take in the change.
        world.Step(0.02f);
        Assert.Equal(NavMeshPathStatus.Complete, Route(world, out var length));
        // South and North are 6 m apart, so the path has to run almost straight through the
        // doorway.
        Assert.InRange(length, 5.99f, 6.05f);
        Assert.False(obstacle.IsBlocking);
    }

    [Fact]
    public void A_door_swung_back_shut_blocks_again_and_the_doorway_still_counts_as_floor_while_open()
    {
        var (world, door) = TwoRooms();
        using var owned = world;
        door.Transform.LocalRotation = EulerMath.FromEuler(0, -95, 0);
        world.Step(0.02f);
        Assert.Equal(NavMeshPathStatus.Complete, Route(world, out _));

        // A door a few degrees from shut is still shut to a walker.
        door.Transform.LocalRotation = EulerMath.FromEuler(0, -4, 0);
        world.Step(0.02f);
        Assert.Equal(NavMeshPathStatus.Partial, Route(world, out _));
        Assert.False(world.GetSystem<NavigationSystem>()!.SamplePosition(new Vector3(0, 0, 0), 0.3f, NavMesh.AllAreas, out _), "no floor under a shut door");
    }

    [Fact]
    public void A_walker_waits_at_a_shut_door_and_goes_through_once_it_opens()
    {
        var (world, door) = TwoRooms();
        using var owned = world;
        var walker = world.CreateObject("Walker");
        walker.Transform.Position = South;
        var agent = walker.AddComponent<NavMeshAgent>();
        world.Step(0.02f);
        agent.SetDestination(North);
        for (var i = 0; i < 200; i++)
        {
            world.Step(0.02f);
            // Checked after every step, so a walker that slips through and comes back would still
            // be noticed.
            Assert.True(walker.Transform.Position.Z < -0.3f, $"walked into a shut door at {walker.Transform.Position}");
        }

        // Together with the bound above, this places the waiting walker between z = -1 and -0.3,
        // so it followed the partial route up to the door and did not stay at its start.
        Assert.True(walker.Transform.Position.Z > -1f, "it should have come up to the door");
        // The destination is not set again: the agent has to notice by itself that the way is open
        // and go on. It has up to 4 s to get within 0.2 m of North.
        door.Transform.LocalRotation = EulerMath.FromEuler(0, -95, 0);
        for (var i = 0; i < 200 && Vector3.Distance(walker.Transform.Position, North) > 0.2f; i++)
        {
            world.Step(0.02f);
        }

        Assert.True(Vector3.Distance(walker.Transform.Position, North) <= 0.2f, $"it should have gone through the opened door, is at {walker.Transform.Position}");
    }
}
