using System.Numerics;
using Murkwell.Desktop.Rendering;

namespace Murkwell.Desktop.Tests.Rendering;

/// <summary>A still wall hides what lies wholly behind it from the eye, and nothing that may show past it.</summary>
public sealed class SightBlockersTests
{
    /// <summary>Two wall runs along X with a doorway between x = 4 and 6, 20 cm thick at z = 5, 3 m high; the eye stands at the origin's side.</summary>
    private static SightBlockers Walls(bool swap)
    {
        var blockers = new SightBlockers();
        Offer(blockers, new Vector3(0, 0, 5), new Vector3(4, 3, 5.2f), swap);
        Offer(blockers, new Vector3(6, 0, 5), new Vector3(10, 3, 5.2f), swap);
        return blockers;
    }

    private static void Offer(SightBlockers blockers, Vector3 min, Vector3 max, bool swap)
    {
        (min, max) = (Swap(min, swap), Swap(max, swap));
        var world = Matrix4x4.CreateScale(max - min) * Matrix4x4.CreateTranslation((min + max) / 2f);
        blockers.Offer(world, min, max);
    }

    private static Vector3 Swap(Vector3 v, bool swap) => swap ? new Vector3(v.Z, v.Y, v.X) : v;

    [Theory]
    [InlineData(5f, 1.6f, 0f, 7.5f, 0f, 8f, 8.5f, 1f, 9f, true)] // behind the second run
    [InlineData(5f, 1.6f, 0f, 2.5f, 0f, 8f, 3.8f, 1f, 9f, false)] // behind the first run, but the doorway shows part of it
    [InlineData(1f, 1.6f, 0f, 2.5f, 0f, 8f, 3.8f, 1f, 9f, true)] // the same, seen straight on
    [InlineData(5f, 1.6f, 0f, 4.5f, 0f, 8f, 5.5f, 1f, 9f, false)] // through the doorway
    [InlineData(5f, 1.6f, 0f, 8f, 0f, 8f, 14f, 1f, 9f, false)] // reaching out past the wall's end
    [InlineData(5f, 1.6f, 0f, 14f, 0f, 6f, 15f, 1f, 7f, false)] // seen past the wall's end
    [InlineData(8f, 1.6f, 0f, 7.5f, 0f, 8f, 8.5f, 2.9f, 9f, true)] // tall, still under the top
    [InlineData(8f, 1.6f, 0f, 7.5f, 0f, 8f, 8.5f, 3.4f, 9f, false)] // its top shows over the wall
    [InlineData(8f, 3.5f, 0f, 7.5f, 0f, 8f, 8.5f, 1f, 9f, false)] // the eye over the wall
    [InlineData(8f, 1.6f, 0f, 7.5f, -0.005f, 8f, 8.5f, 1f, 9f, true)] // resting a hair under the floor line
    [InlineData(8f, 1.6f, 0f, 7.5f, -0.5f, 8f, 8.5f, 1f, 9f, false)] // reaching under the wall's foot
    [InlineData(8f, 1.6f, 0f, 7.5f, 0f, 3f, 8.5f, 1f, 4f, false)] // on the eye's side
    [InlineData(8f, 1.6f, 0f, 7.5f, 1f, 4.99f, 8.5f, 2f, 5f, false)] // a picture on the wall's near face
    [InlineData(8f, 1.6f, 0f, 7.5f, 1f, 5.2f, 8.5f, 2f, 5.21f, true)] // a picture on its far face
    [InlineData(8f, 1.6f, 12f, 7.5f, 0f, 1f, 8.5f, 1f, 2f, true)] // from the other side
    [InlineData(8f, 1.6f, 5.1f, 7.5f, 0f, 8f, 8.5f, 1f, 9f, false)] // the eye inside the wall
    public void A_thing_is_hidden_only_when_every_line_to_it_passes_through_one_wall(
        float eyeX, float eyeY, float eyeZ, float minX, float minY, float minZ, float maxX, float maxY, float maxZ, bool hidden)
    {
        foreach (var swap in new[] { false, true })
        {
            var eye = Swap(new Vector3(eyeX, eyeY, eyeZ), swap);
            var min = Swap(new Vector3(minX, minY, minZ), swap);
            var max = Swap(new Vector3(maxX, maxY, maxZ), swap);
            Assert.Equal(hidden, Walls(swap).Hide(eye, min, max));
        }
    }

    [Fact]
    public void Only_upright_boxes_square_to_the_floor_plan_and_big_enough_block_the_view()
    {
        var blockers = new SightBlockers();
        var size = new Vector3(4, 3, 0.2f);
        var min = new Vector3(-2, 0, -0.1f);
        var max = new Vector3(2, 3, 0.1f);
        // A quarter turn fills its bounds; an eighth of a turn or a tilt would leave their corners empty.
        blockers.Offer(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(MathF.PI / 2f), new Vector3(-0.1f, 0, -2), new Vector3(0.1f, 3, 2));
        Assert.Equal(1, blockers.Count);
        blockers.Offer(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(MathF.PI / 4f), min, max);
        blockers.Offer(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(0.1f), min, max);
        blockers.Offer(Matrix4x4.CreateScale(0.5f, 3, 0.2f), new Vector3(-0.25f, 0, -0.1f), new Vector3(0.25f, 3, 0.1f));
        blockers.Offer(Matrix4x4.CreateScale(4, 0.5f, 0.2f), new Vector3(-2, 0, -0.1f), new Vector3(2, 0.5f, 0.1f));
        Assert.Equal(1, blockers.Count);
    }
}
