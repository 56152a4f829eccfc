/*
 * Checks that a point in the viewport, from (0, 0) to (1, 1), becomes the right world ray for a
 * camera pose, field of view and aspect ratio. The first test compares the ray's angles at the
 * centre and the edge midpoints with plain trigonometry; the second turns the camera and casts the
 * centre ray into a physics world.
 */
using System.Numerics;
using Murkwell.Engine.Physics;

namespace Murkwell.Engine.Tests.Physics;

public sealed class ViewportRayTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.5f, 1f, 0f, 30f)]
    [InlineData(0.5f, 0f, 0f, -30f)]
    [InlineData(1f, 0.5f, 1f, 0f)]
    [InlineData(0f, 0.5f, -1f, 0f)]
    public void A_viewport_point_maps_to_the_matching_ray_of_a_camera_looking_down_z(float u, float v, float expectedX, float pitchDegrees)
    {
        var ray = Ray.ViewportRay(new Vector3(1f, 2f, 3f), Quaternion.Identity, 60f, 16f / 9f, new Vector2(u, v));

        Assert.Equal(new Vector3(1f, 2f, 3f), ray.Origin);
        Assert.Equal(1f, ray.Direction.Length(), 1e-5f);
        Assert.Equal(pitchDegrees, MathF.Atan2(ray.Direction.Y, ray.Direction.Z) * 180f / MathF.PI, 0.01f);
        // The 60 degrees are the vertical field of view, so the top edge lies 30 degrees up and
        // the half height at depth 1 is tan 30, about 0.577. Times 16/9 that gives a half width of
        // about 1.026, which X / Z must reach at u = 1.
        var halfWidth = MathF.Tan(MathF.PI / 6f) * 16f / 9f;
        Assert.Equal(expectedX * halfWidth, ray.Direction.X / ray.Direction.Z, 1e-4f);
    }

    [Fact]
    public void The_centre_ray_follows_the_camera_rotation_and_hits_what_the_camera_faces()
    {
        using var world = new PhysicsWorld();
        var target = Scenes.Box(world, new Vector3(5f, 1.6f, 0f), Vector3.One);
        // A quarter turn about Y carries +Z, the way an unrotated camera looks, onto +X, where the
        // box stands at the camera's height.
        var yawRight = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var ray = Ray.ViewportRay(new Vector3(0f, 1.6f, 0f), yawRight, 60f, 1.5f, new Vector2(0.5f, 0.5f));

        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, yawRight), ray.Direction) < 1e-5f);
        Assert.True(world.Raycast(ray, float.PositiveInfinity, Layers.DefaultRaycastMask, QueryTriggers.Ignore, out var hit));
        Assert.Same(target, hit.Collider);
    }
}
