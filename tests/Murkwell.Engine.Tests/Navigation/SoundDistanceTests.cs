using System.Numerics;
using Murkwell.Engine.Navigation;
using static Murkwell.Engine.Tests.Navigation.NavFixtures;

namespace Murkwell.Engine.Tests.Navigation;

/// <summary>
/// How far a sound has come along the floor: a corridor crossed by two walls, each with a doorway
/// that holds an obstacle (a door), the sound at one end and a listener at the other, 12 m apart.
/// A shut door doubles every metre after it and the way before it.
/// </summary>
public sealed class SoundDistanceTests
{
    [Theory]
    [InlineData(false, false, 100f, 12f)]
    [InlineData(true, false, 100f, 24f)]
    [InlineData(true, true, 100f, 48f)]
    [InlineData(false, false, 11f, float.PositiveInfinity)]
    [InlineData(true, false, 20f, float.PositiveInfinity)]
    public void Each_shut_door_doubles_the_way_the_sound_has_come(bool firstShut, bool secondShut, float range, float expected)
    {
        var (mesh, doors) = TwoDoors();
        mesh.SetObstacleBlocking(doors[0], firstShut);
        mesh.SetObstacleBlocking(doors[1], secondShut);
        var distances = new float[2];

        mesh.SoundDistances(new Vector3(-6f, 0f, 0f), range, 2f, [new Vector3(6f, 0f, 0f), new Vector3(-5f, 0f, 0f)], distances);

        if (float.IsPositiveInfinity(expected))
        {
            Assert.True(float.IsPositiveInfinity(distances[0]), $"heard at {distances[0]}");
        }
        else
        {
            Assert.InRange(distances[0], expected - 0.3f, expected + 0.6f);
        }

        // The listener on the sound's own side hears it straight, whatever the doors.
        Assert.InRange(distances[1], 0.9f, 1.1f);
    }

    [Fact]
    public void Off_the_floor_or_walled_off_nothing_is_heard()
    {
        var mesh = Build(input =>
        {
            Floor(input, new Rect(-8f, -2f, 8f, 2f));
            Wall(input, new Rect(-0.1f, -2f, 0.1f, 2f));
        });
        var distances = new float[2];

        mesh.SoundDistances(new Vector3(-4f, 0f, 0f), 100f, 2f, [new Vector3(4f, 0f, 0f), new Vector3(-4f, 0f, 40f)], distances);

        Assert.True(float.IsPositiveInfinity(distances[0]));
        Assert.True(float.IsPositiveInfinity(distances[1]));
    }

    private static (NavMesh Mesh, int[] Doors) TwoDoors()
    {
        var doors = new int[2];
        var mesh = Build(input =>
        {
            Floor(input, new Rect(-8f, -2f, 8f, 2f));
            for (var i = 0; i < 2; i++)
            {
                var x = i == 0 ? -2f : 2f;
                Wall(input, new Rect(x - 0.1f, -2f, x + 0.1f, -0.6f));
                Wall(input, new Rect(x - 0.1f, 0.6f, x + 0.1f, 2f));
                doors[i] = input.AddObstacle(new Vector3(x, 1f, 0f), new Vector3(0.08f, 2f, 1.2f), Quaternion.Identity);
            }
        });
        return (mesh, doors);
    }
}
