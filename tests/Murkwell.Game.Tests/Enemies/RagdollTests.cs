using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>The zombie's limbs as a ragdoll: held by the animation while it lives, on the floor soon after it dies.</summary>
public sealed class RagdollTests
{
    private const float Floor = 0f;
    private const float RestSpeed = 0.3f;

    [Theory]
    [InlineData("standing in the study", false)]
    [InlineData("running at the player", true)]
    public void Within_three_seconds_of_death_every_limb_rests_on_the_floor_and_the_head_lies_low(string situation, bool chasing)
    {
        using var level = ZombieLevel.Play();
        var zombie = level.Zombie;
        // In the study, the player by its door; the zombie either faces away or runs at the player and dies on the way.
        level.StandPlayer(12f, 5.5f, 0f);
        ZombieLevel.Post(zombie, new Vector3(11.5f, level.Level.Player.Transform.Position.Y, 9.5f), chasing ? 180f : 0f);
        var limbs = new List<Rigidbody>();
        zombie.Owner.GetComponentsInChildren(limbs, includeInactive: true);
        Assert.Equal(11, limbs.Count);
        level.Seconds(0.5);
        if (chasing)
        {
            zombie.isWorried = true;
            level.Seconds(0.6);
            Assert.Equal(0.9f, ZombieLevel.Agent(zombie).Speed);
            Assert.False(zombie.HasTakenPlayer);
        }

        Assert.All(limbs, l => Assert.True(l.IsKinematic, l + " is free while the zombie lives"));
        Assert.All(limbs, l => Assert.False(l.GetComponent<Collider>()!.Enabled, l + " collides while the zombie lives"));

        var head = zombie.Owner.Find("Body/Head")!;
        var headSphere = head.GetComponent<SphereCollider>()!;
        var standingHead = head.Transform.TransformPoint(headSphere.Center).Y;
        Assert.True(standingHead > Floor + 1.4f, $"the living zombie's head is at {standingHead:F2} m");

        zombie.ApplyHit(100);
        level.Seconds(3.0);

        Assert.True(zombie.IsDead, situation);
        foreach (var limb in limbs)
        {
            var p = limb.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{limb} at {p}");
            Assert.False(limb.IsKinematic);
            // At rest as the simulation judges it: below the speed under which it lets bodies sleep.
            Assert.True(limb.Velocity.Length() < RestSpeed, $"{limb} still moves at {limb.Velocity} ({situation})");
            Assert.True(Lowest(limb) >= Floor - 0.03f, $"{limb} sinks to {Lowest(limb):F3} ({situation})");
        }

        var headCentre = head.Transform.TransformPoint(headSphere.Center);
        Assert.True(headCentre.Y < Floor + 0.6f, $"the head is still at {headCentre.Y:F2} m ({situation})");
    }

    /// <summary>The lowest corner of a limb's box, or the bottom of its sphere.</summary>
    private static float Lowest(Rigidbody limb)
    {
        var t = limb.Transform;
        if (limb.GetComponent<SphereCollider>() is { } sphere)
        {
            return t.TransformPoint(sphere.Center).Y - sphere.Radius;
        }

        var box = limb.GetComponent<BoxCollider>()!;
        var lowest = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * box.Size;
            lowest = MathF.Min(lowest, t.TransformPoint(box.Center + corner).Y);
        }

        return lowest;
    }
}
