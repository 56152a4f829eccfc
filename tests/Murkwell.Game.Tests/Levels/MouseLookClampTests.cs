using Murkwell.Game.Player.Movement;

namespace Murkwell.Game.Tests.Levels;

/// <summary>The real player's look: the pitch stops at the rig's clamp however far the look axis is driven, and turning back leaves it at once.</summary>
public sealed class MouseLookClampTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Driving_the_look_axis_far_one_way_stops_the_camera_at_the_clamp(float direction)
    {
        using var level = LevelHost.Play(2);
        level.Stand(6f, 2f, 90f);
        var look = level.Player.GetComponent<FirstPersonController>()!.m_MouseLook;
        var camera = level.Player.Find("Camera")!.Transform;
        var bodyForward = level.Player.Transform.Forward;
        var limit = direction > 0f ? look.MaximumX : -look.MinimumX;
        Assert.True(limit is > 0f and < 90f, "the rig clamps short of straight up and down");

        var elevations = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            level.World.Input.SetAxis("VerticalTouch", 3f * direction);
            level.Game.Step();
            elevations.Add(Elevation(camera.Forward));
        }

        // Looking up raises the camera's forward; the look stops at the clamp and stays there.
        var last = elevations[^1];
        Assert.Equal(direction * limit, last, 0.5f);
        Assert.True(elevations.All(e => Math.Abs(e) <= limit + 0.5f), "the pitch passed the clamp on the way: " + elevations.Max(Math.Abs));
        Assert.True(Math.Abs(elevations[0]) < limit - 1f, "the first frame already sat at the clamp");
        Assert.Equal(bodyForward, level.Player.Transform.Forward);

        // Pitching back moves off the clamp on the first frame: no wound-up excess to unwind.
        level.World.Input.SetAxis("VerticalTouch", -3f * direction);
        level.Game.Step();
        level.World.Input.SetAxis("VerticalTouch", 0f);
        Assert.True(Math.Abs(Elevation(camera.Forward)) < limit - 1f, "the pitch stuck at the clamp after turning back");
    }

    private static float Elevation(System.Numerics.Vector3 forward) =>
        MathF.Asin(Math.Clamp(forward.Y / forward.Length(), -1f, 1f)) * 180f / MathF.PI;
}
