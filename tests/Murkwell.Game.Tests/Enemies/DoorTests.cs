using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Enemies;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>
/// A shut door between the Lodger and where it is going: hunting, it opens an unlocked one as a
/// player would; wandering, or at a locked one, it stops and never walks through.
/// </summary>
public sealed class DoorTests
{
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_door_opens_only_for_a_hunting_Lodger_and_only_when_unlocked(bool hunting, bool locked, bool opens)
    {
        using var arena = EnemyArena.Open();
        arena.Box("WallLeft", new Vector3(-5.5f, 1.5f, 3f), new Vector3(10f, 3f, 0.2f));
        arena.Box("WallRight", new Vector3(5.5f, 1.5f, 3f), new Vector3(10f, 3f, 0.2f));

        // The door stands apart from the room, as the levels' doors do, so the walkable floor runs under it.
        var doorObject = arena.World.CreateDetached("Door");
        doorObject.Tag = "Door";
        doorObject.Transform.Position = new Vector3(0f, 1.05f, 3f);
        doorObject.AddComponent(new BoxCollider { Size = new Vector3(1f, 2.1f, 0.08f) });
        var door = doorObject.AddComponent<InterectableFurniture>();
        door.FT = FurtnitureType.Door;
        door.isLocked = locked;
        arena.World.Attach(doorObject);

        var lodger = arena.Lodger(Vector3.Zero);
        lodger.GetComponent<Enemy_Detection>()!.Enabled = false;
        lodger.GetComponent<Enemy_NavWander>()!.Enabled = false;
        var attack = lodger.GetComponent<Enemy_Attack>()!;
        var hub = lodger.GetComponent<Enemy_Master>()!;
        var player = arena.Player(new Vector3(0f, 1f, 7f));
        arena.Frames(2);

        attack.attackRate = 1000f;
        attack.nextAttack = 1000f;
        if (hunting)
        {
            hub.CallEventEnemySetNavTarget(player.Transform);
        }
        else
        {
            Assert.True(lodger.GetComponent<NavMeshAgent>()!.SetDestination(new Vector3(0f, 0f, 7f)));
            hub.isOnRoute = true;
        }

        var furthest = 0f;
        for (var i = 0; i < 300; i++)
        {
            arena.Frames(1);
            furthest = MathF.Max(furthest, lodger.Transform.Position.Z);
        }

        Assert.Equal(opens, door.isOpen);
        Assert.Equal(opens ? 1 : 0, lodger.GetComponent<EnemyDoorHands>()!.DoorsOpened);
        if (opens)
        {
            Assert.True(furthest > 3.5f, $"the Lodger stayed on its side of the open door (z {furthest:0.00})");
        }
        else
        {
            Assert.True(furthest < 2.9f, $"the Lodger walked through the shut door (z {furthest:0.00})");
            Assert.True(furthest > 1.5f, $"the Lodger never went to the door (z {furthest:0.00})");
        }
    }
}
