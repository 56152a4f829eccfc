using System.Numerics;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>The penned zombie's eyes in level 3, looking from its pivot along its forward, with the player placed around it.</summary>
public sealed class NPCVisionTests
{
    // Zombie x, z and yaw; player x, z; the answer before the look; the answer after it.
    public static TheoryData<string, float, float, float, float, float, bool, bool> Cases()
    {
        var ahead50 = Around(10f, 6f, 3f, 50f);
        var ahead49 = Around(10f, 6f, 3f, 49f);
        var side60 = Around(10f, 6f, 3f, 60f);
        var side60Near = Around(12f, 6f, 1.5f, -60f);
        return new()
        {
            { "straight ahead at 10 with a clear line", 3f, 2f, 90f, 13f, 2f, false, true },
            { "49 degrees to the side", 10f, 6f, 0f, ahead49.X, ahead49.Y, false, true },
            { "exactly 50 degrees", 10f, 6f, 0f, ahead50.X, ahead50.Y, true, false },
            { "60 degrees to the side", 10f, 6f, 0f, side60.X, side60.Y, true, false },
            { "60 degrees to the other side, nearer", 12f, 6f, 0f, side60Near.X, side60Near.Y, true, false },
            { "a wall between", 10f, 2f, 0f, 10f, 7f, true, false },
            { "40 units ahead with open space, seen before", 10f, -5f, 180f, 10f, -45f, true, true },
            { "40 units ahead with open space, unseen before", 10f, -5f, 180f, 10f, -45f, false, false },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_look_decides_by_the_half_angle_and_the_ray(string situation, float zx, float zz, float yaw, float px, float pz, bool before, bool after)
    {
        using var level = ZombieLevel.Play();
        var zombie = level.Zombie;
        ZombieLevel.Hold(zombie);
        zombie.Enabled = false;
        var vision = zombie.Vision!;

        level.StandPlayer(px, pz);
        var player = level.Level.Player.Transform;
        // Pivots at the same height, so the angle is the one of the floor plan.
        ZombieLevel.Put(zombie, new Vector3(zx, player.Position.Y, zz), yaw);
        vision.isPlayerVisible = before;
        vision.lastPlayerPosition = Vector3.Zero;
        var looks = vision.Looks;
        level.Level.Game.Host.StepUntil(() => vision.Looks > looks, 20);
        Assert.True(vision.Looks > looks, situation + ": no look was taken");
        Assert.Equal(after, vision.isPlayerVisible);
        if (after && !before)
        {
            // The look took the player's position of that moment; the player has not moved since.
            Assert.Equal(player.Position.X, vision.lastPlayerPosition.X, 3);
            Assert.Equal(player.Position.Z, vision.lastPlayerPosition.Z, 3);
        }
    }

    [Fact]
    public void Looks_come_every_tenth_of_a_second_and_stop_for_good_with_the_object()
    {
        using var level = ZombieLevel.Play();
        var vision = level.Zombie.Vision!;
        var start = vision.Looks;
        level.Seconds(1.0);
        Assert.InRange(vision.Looks - start, 9, 11);

        vision.Owner.SetActive(false);
        level.Seconds(0.5);
        vision.Owner.SetActive(true);
        var after = vision.Looks;
        level.Seconds(1.0);
        Assert.Equal(after, vision.Looks);
    }

    private static Vector2 Around(float x, float z, float distance, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(x + (distance * MathF.Sin(r)), z + (distance * MathF.Cos(r)));
    }
}
