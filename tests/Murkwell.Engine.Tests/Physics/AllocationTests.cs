using System.Numerics;
using Murkwell.Engine.Physics;

namespace Murkwell.Engine.Tests.Physics;

/// <summary>Queries, moves and steps run every frame; in steady state they must not allocate.</summary>
[Collection(AllocationCollection.Name)]
public sealed class AllocationTests
{
    [Fact]
    public void Queries_moves_and_steps_allocate_nothing_once_warm()
    {
        using var world = new PhysicsWorld();
        Scenes.Floor(world);
        for (var i = 0; i < 40; i++)
        {
            Scenes.Box(world, new Vector3((i % 8) * 3f - 10f, 1f, (i / 8) * 3f - 6f), new Vector3(1f, 2f, 1f));
        }

        Scenes.Box(world, new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        var crate = world.AddBody(BodyType.Dynamic);
        world.AddBox(Vector3.One, body: crate);
        crate.SetPose(new Vector3(4f, 2f, 4f), Quaternion.Identity);
        var walker = Scenes.Walker(world, new Vector3(-12f, 0f, 0f));
        walker.OnControllerHit = static _ => { };
        var hits = new RaycastHit[8];
        var found = new PhysicsCollider[16];

        void Frame(int i)
        {
            var direction = new Vector3(MathF.Cos(i * 0.1f), -0.1f, MathF.Sin(i * 0.1f));
            world.Raycast(new Vector3(0f, 1.5f, 0f), direction, 20f, out _);
            world.RaycastAll(new Vector3(0f, 1.5f, 0f), direction, 20f, LayerMask.Everything, QueryTriggers.Collide, hits);
            world.Linecast(new Vector3(-5f, 1f, -5f), new Vector3(5f, 1f, 5f), LayerMask.Everything, out _);
            world.SphereCast(new Vector3(0f, 1.5f, 0f), 0.3f, direction, 20f, LayerMask.Everything, out _);
            world.OverlapSphere(new Vector3(0f, 1f, 0f), 6f, LayerMask.Everything, QueryTriggers.Collide, found);
            Scenes.Walk(walker, new Vector3(3f, 0f, MathF.Sin(i * 0.05f)), 1);
            world.Step(Scenes.Step);
        }

        for (var i = 0; i < 200; i++)
        {
            Frame(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 200; i < 400; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
