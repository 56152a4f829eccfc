using System.Numerics;
using Murkwell.Desktop.Rendering;
using Murkwell.Engine.Rendering;

namespace Murkwell.Desktop.Tests.Rendering;

/// <summary>
/// A floor plan's walls and floors, in texture repeats along the faces a player sees: the unit box's x
/// faces carry their texture along z and up, its z faces along x and up, its y faces along x and z.
/// </summary>
public sealed class TextureRepeatTests
{
    [Theory]
    [InlineData("wall along x", 10f, 3f, 2f)]
    [InlineData("wall along z", 2f, 3f, 10f)]
    [InlineData("floor", 10f, 0.2f, 6f)]
    public void The_broad_faces_repeat_the_texture_once_a_metre_both_ways(string what, float x, float y, float z)
    {
        var repeat = Placement.FaceRepeat(PrimitiveShape.Box, new Vector3(x, y, z));

        // The broad faces lie across the thinnest side; their texture runs along the other two.
        var (along, up) = (x <= y && x <= z) ? (z, y) : (y <= z) ? (x, z) : (x, y);
        Assert.True(MathF.Abs(repeat.X - along) < 1e-4f && MathF.Abs(repeat.Y - up) < 1e-4f, $"{what}: repeats {repeat} on faces of {along} by {up} m");
    }
}
