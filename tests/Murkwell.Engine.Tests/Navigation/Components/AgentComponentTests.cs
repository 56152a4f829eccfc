/*
 * Tests agents and the navigation mesh together in a running world. RoomWithWall builds a floor
 * split by a wall, with a surface that makes the mesh from the colliders, either within the first
 * step or on a worker. Enemy then places an agent, and the tests set a destination and step the
 * world. They check where the object ends up, or, with position updates off, how the agent follows
 * an object that the test moves.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Storage;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Navigation.Components;

public sealed class AgentComponentTests
{
    /// <summary>
    /// The floor reaches from -6 to 6 and its top lies at height 0. The wall stands at x = 0 and
    /// covers z from -4 to 4, which leaves a gap 2 wide at each end as the only way across.
    /// </summary>
    private static GameWorld RoomWithWall(bool inBackground = false)
    {
        var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        // Must be chosen before the level is attached and stepped, because that is when the mesh
        // build begins.
        world.Scenes.BuildWorkInBackground = inBackground;
        world.AddSystem(new PhysicsSystem(world));
        world.AddSystem(new NavigationSystem());
        var level = world.CreateDetached("Level");
        Part(world, level, "Floor", new Vector3(0, -0.1f, 0), new Vector3(12, 0.2f, 12));
        Part(world, level, "Wall", new Vector3(0, 1.5f, 0), new Vector3(0.2f, 3, 8));
        level.AddComponent<NavMeshSurface>();
        // Attached only when floor, wall and surface are complete, so that the build sees both
        // colliders.
        world.Attach(level);
        world.Step(0.02f);
        return world;
    }

    private static void Part(GameWorld world, SceneObject level, string name, Vector3 position, Vector3 size)
    {
        var obj = world.CreateDetached(name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<BoxCollider>().Size = size;
        obj.SetParentDuringBuild(level);
    }

    /// <summary>
    /// The agent is configured while its object is still detached, so it enters the world with its
    /// final settings.
    /// </summary>
    private static (SceneObject Obj, NavMeshAgent Agent) Enemy(GameWorld world, Vector3 at, bool updatePosition = true)
    {
        var obj = world.CreateDetached("Enemy");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 0.5f;
        agent.UpdatePosition = updatePosition;
        world.Attach(obj);
        return (obj, agent);
    }

    [Fact]
    public void An_agent_walks_its_object_around_a_wall_and_stops_within_its_stopping_distance()
    {
        using var world = RoomWithWall();
        var (enemy, agent) = Enemy(world, new Vector3(-3, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(3, 0, 0)));
        var path = world.GetSystem<NavigationSystem>()!.RouteLength(new Vector3(-3, 0, 0), new Vector3(3, 0, 0));
        // The straight line is 6 long. Around the wall's end at z = 4 it is about 2 * sqrt(3² +
        // 4²) = 10, so anything above 9 has to be a detour.
        Assert.True(path > 9f, $"the route should go round the wall, not through it ({path})");

        // Waits until the agent is both near enough and almost at rest; 400 steps are 8 s of game
        // time.
        for (var i = 0; i < 400 && (agent.RemainingDistance > agent.StoppingDistance || agent.Velocity.Length() > 0.05f); i++)
        {
            world.Step(0.02f);
            // Half the wall's thickness is 0.1, and the agent's radius is added so that its body,
            // not just its centre, stays clear.
            Assert.False(MathF.Abs(enemy.Transform.Position.X) < 0.1f + agent.Radius && MathF.Abs(enemy.Transform.Position.Z) < 4f, "walked into the wall");
        }

        Assert.True(Vector3.Distance(enemy.Transform.Position, new Vector3(3, 0, 0)) <= agent.StoppingDistance + 0.2f);
    }

    [Fact]
    public void A_mesh_built_on_a_worker_is_taken_up_in_a_later_frame_and_an_agent_placed_before_it_then_walks()
    {
        using var world = RoomWithWall(inBackground: true);
        var surface = world.FindFirst<NavMeshSurface>()!;
        var navigation = world.GetSystem<NavigationSystem>()!;
        // Placed while there is no mesh yet, so the agent has to find its footing when the mesh
        // arrives.
        var (enemy, agent) = Enemy(world, new Vector3(-3, 0, 0));
        for (var i = 0; i < 3000 && surface.IsBuilding; i++)
        {
            // Checked before each step, because a finished mesh is taken up only during a step.
            Assert.Null(navigation.Mesh);
            Thread.Sleep(2);
            world.Step(0.02f);
        }

        Assert.False(surface.IsBuilding, "the worker never finished the mesh");
        Assert.Same(surface.Mesh, navigation.Mesh);
        Assert.NotNull(navigation.Mesh);
        Assert.True(navigation.RouteLength(new Vector3(-3, 0, 0), new Vector3(3, 0, 0)) > 9f);
        Assert.True(agent.SetDestination(new Vector3(-3, 0, 5)));
        world.Frames(100);
        // The goal is 5 away and the run lasts 2 s, so passing 2 is enough to show that the agent
        // walks.
        Assert.True(enemy.Transform.Position.Z > 2f, $"the agent stayed at {enemy.Transform.Position}");
    }

    [Fact]
    public void With_position_updates_off_the_agent_steers_and_follows_its_object()
    {
        using var world = RoomWithWall();
        // At z = 5 the way along x passes the wall's end, so the agent steers straight towards
        // positive x.
        var (enemy, agent) = Enemy(world, new Vector3(-3, 0, 5), updatePosition: false);
        agent.SetDestination(new Vector3(3, 0, 5));
        world.Frames(5);
        Assert.Equal(new Vector3(-3, 0, 5), enemy.Transform.Position);
        Assert.True(agent.DesiredVelocity.X > 0.5f);

        enemy.Transform.Position = new Vector3(1, 0, 5);
        world.Frames(1);
        // From x = 1 the goal is 2 away. An agent that had not followed its object would still
        // report a distance near 6.
        Assert.True(agent.RemainingDistance < 2.5f);
    }

    [Fact]
    public void Nearest_points_on_the_mesh_are_found_near_and_not_far()
    {
        using var world = RoomWithWall();
        var nav = world.GetSystem<NavigationSystem>()!;
        // The point floats 0.5 above the floor, within the search range of 1.
        Assert.True(nav.SamplePosition(new Vector3(2, 0.5f, 2), 1f, -1, out var hit));
        Assert.True(hit.Distance < 1f);
        // This point lies 24 beyond the floor's edge on both axes, far outside the range.
        Assert.False(nav.SamplePosition(new Vector3(30, 0, 30), 1f, -1, out _));
    }
}
