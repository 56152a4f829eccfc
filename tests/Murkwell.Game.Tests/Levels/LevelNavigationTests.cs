/*
 * Checks navigation on level 3 by asking the NavigationSystem for paths between floor points and
 * judging the status, corners and length that come back. Route makes the query, Footprint flattens
 * a collider to a rectangle on the floor, and Cuts samples a segment against that rectangle, so
 * that together they tell whether a leg runs through furniture. The door tests go by path status
 * instead: Partial while the leaf blocks the way, Complete once it has swung open. Each test plays
 * its own level, so no door state carries over.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// Routes on level 3 as built from the real content: they keep the walkers' radius off the
/// furniture, stop at a shut door, and pass through it once the door has swung open.
/// </summary>
public sealed class LevelNavigationTests
{
    private const float Radius = 0.35f;

    private static NavMeshPath Route(LevelHost level, Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        // A true result does not mean the goal was reached: the shut-door tests also pass here and
        // then read Partial from the path, so callers must check Status themselves.
        Assert.True(level.World.GetSystem<NavigationSystem>()!.CalculatePath(from, to, NavMesh.AllAreas, path), "the start should be on the mesh");
        return path;
    }

    /// <summary>The footprint of an object's box collider as the world holds it, seen from above.</summary>
    private static (Vector2 Min, Vector2 Max) Footprint(SceneObject obj)
    {
        var box = obj.GetComponent<BoxCollider>()!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The low three bits of i pick the sign on X, Y and Z, giving all eight corners; i = 5
            // gives +X, -Y, +Z. Transforming each one keeps the bounds right for rotated or scaled
            // furniture.
            var corner = box.Center + (box.Size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1));
            var world = obj.Transform.TransformPoint(corner);
            min = Vector2.Min(min, new Vector2(world.X, world.Z));
            max = Vector2.Max(max, new Vector2(world.X, world.Z));
        }

        return (min, max);
    }

    /// <summary>
    /// Tests 201 evenly spaced points, both ends included, against the box grown by margin; a 2
    /// unit segment is sampled every 0.01. Height is ignored, and the box's Y holds world Z. A
    /// point exactly on the grown edge does not count as a cut.
    /// </summary>
    private static bool Cuts(Vector3 a, Vector3 b, (Vector2 Min, Vector2 Max) box, float margin)
    {
        for (var i = 0; i <= 200; i++)
        {
            var p = Vector3.Lerp(a, b, i / 200f);
            if (p.X > box.Min.X - margin && p.X < box.Max.X + margin && p.Z > box.Min.Y - margin && p.Z < box.Max.Y + margin)
            {
                return true;
            }
        }

        return false;
    }

    [Theory]
    [InlineData("Hall/Console", 8.0f, 1.4f, 10.0f, 1.4f)]
    [InlineData("Study/Desk", 13.4f, 10.2f, 13.4f, 6.0f)]
    [InlineData("Bedroom/Bed/Frame", 1.6f, 7.6f, 3.4f, 10.4f)]
    [InlineData("Bedroom/Wardrobe/Cabinet", 6.55f, 9.2f, 6.55f, 7.0f)]
    public void A_route_whose_straight_line_crosses_furniture_goes_round_it(string furniture, float fromX, float fromZ, float toX, float toZ)
    {
        using var level = LevelHost.Play(3);
        var footprint = Footprint(level.Level(furniture));
        var from = new Vector3(fromX, 0, fromZ);
        var to = new Vector3(toX, 0, toZ);
        // Guards the case itself: if the furniture moved off the straight line, the route could
        // pass without any detour and prove nothing.
        Assert.True(Cuts(from, to, footprint, 0f), "the case should ask for a detour");

        var path = Route(level, from, to);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var corners = path.Corners;
        for (var i = 1; i < corners.Length; i++)
        {
            // The 0.03 slack leaves a required clearance of 0.32, so a corner placed right at the
            // walkers' radius is not failed by small mesh or sampling differences.
            Assert.False(Cuts(corners[i - 1], corners[i], footprint, Radius - 0.03f), $"leg {i} of the route runs through {furniture}");
        }
    }

    [Fact]
    public void A_route_into_the_bedroom_stops_at_its_shut_door_and_passes_once_the_door_is_open()
    {
        using var level = LevelHost.Play(3);
        var hall = new Vector3(4, 0, 2);
        var bedroom = new Vector3(4, 0, 7.5f);
        var door = level.Level("BedroomDoor/Leaf").GetComponent<InterectableFurniture>()!;
        Assert.Equal(NavMeshPathStatus.Partial, Route(level, hall, bedroom).Status);

        door.FurtnitureCall();
        // The leaf needs time to swing before the route is asked for again.
        level.Game.Seconds(1.2);
        Assert.True(door.isOpen);
        var open = Route(level, hall, bedroom);
        Assert.Equal(NavMeshPathStatus.Complete, open.Status);
        // The straight distance from Z 2 to Z 7.5 is 5.5, so this allows at most half a unit of
        // detour through the doorway.
        Assert.InRange(open.Length, 5.5f, 6.0f);

        door.FurtnitureCall();
        level.Game.Seconds(1.2);
        Assert.Equal(NavMeshPathStatus.Partial, Route(level, hall, bedroom).Status);
    }

    [Fact]
    public void A_locked_door_pressed_without_its_key_stays_shut_to_walkers()
    {
        using var level = LevelHost.Play(3);
        var door = level.Level("StudyDoor/Leaf").GetComponent<InterectableFurniture>()!;
        door.FurtnitureCall();
        level.Game.Seconds(1.2);
        // Confirms that the press did not unlock the door, so the Partial route below comes from a
        // door that is still locked.
        Assert.True(door.isLocked);
        Assert.Equal(NavMeshPathStatus.Partial, Route(level, new Vector3(12, 0, 2), new Vector3(12, 0, 7.5f)).Status);
    }
}
