using System.Numerics;
using Murkwell.Desktop.Rendering;

namespace Murkwell.Desktop.Tests.Rendering;

/// <summary>
/// A figure bent on the CPU, and the box it is culled by: the box worked out from the bones alone
/// must hold every bent vertex in any pose, or a figure would vanish at the edge of the view.
/// </summary>
public sealed class SkinBendingTests
{
    // The arm along X: shoulder at x = -0.6, elbow at 0, the forearm's last half blended round the elbow.
    private static readonly Murkwell.Engine.Rendering.Meshes.SkinnedMeshData Arm = TubeFigure.Build(
        [("Upper", 0f), ("Upper/Lower", 0.6f)], new Vector3(-0.6f, 0, 0), Vector3.UnitX, 1.2f, 0.08f, 0.1f);

    private static readonly Vector3 Placed = new(3, 0, -2);

    public static TheoryData<string, float, float, float, float> Poses => new()
    {
        // name, elbow bend (degrees about Z), forearm twist (degrees about its length), figure yaw, figure scale
        { "straight", 0f, 0f, 0f, 1f },
        { "quarter bend", 90f, 0f, 0f, 1f },
        { "folded", 150f, 0f, 30f, 1f },
        { "twisted and turned", 60f, 80f, 200f, 1f },
        { "twice the size", 120f, 0f, 45f, 2f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_box_from_the_bones_holds_every_bent_vertex(string pose, float bend, float twist, float yaw, float scale)
    {
        var skin = Skin(bend, twist, yaw, scale);
        var positions = new Vector3[Arm.VertexCount];
        var normals = new Vector3[Arm.VertexCount];
        SkinBending.Bend(Arm, skin, positions, normals);
        var (min, max) = SkinBending.Box(Arm, SkinBending.Reach(Arm), skin);

        for (var v = 0; v < positions.Length; v++)
        {
            var p = positions[v];
            Assert.True(p == Vector3.Clamp(p, min - new Vector3(1e-4f), max + new Vector3(1e-4f)), $"{pose}: vertex {v} at {p} is outside the box {min}..{max}");
            Assert.True(MathF.Abs(normals[v].Length() - 1f) < 1e-3f, $"{pose}: normal {v} is {normals[v]}");
        }

        // Not a box round everything: along no axis is it wider than the arm's reach either side of the elbow.
        var extent = max - min;
        Assert.True(MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) < scale * 2f * 1.28f, $"{pose}: the box {min}..{max} is far larger than the arm");
    }

    [Fact]
    public void The_forearm_turns_with_its_bone_and_the_upper_arm_stays()
    {
        var skin = Skin(90f, 0f, 0f, 1f);
        var positions = new Vector3[Arm.VertexCount];
        var normals = new Vector3[Arm.VertexCount];
        SkinBending.Bend(Arm, skin, positions, normals);

        for (var v = 0; v < positions.Length; v++)
        {
            var rest = Arm.Positions[v];
            positions[v] -= Placed;
            if (rest.X < -0.2f)
            {
                Assert.True(Vector3.Distance(rest, positions[v]) < 1e-4f, $"the upper arm's vertex {v} moved from {rest} to {positions[v]}");
            }
            else if (rest.X > 0.2f)
            {
                // A quarter turn about Z at the elbow takes (x, y) to (-y, x); the normal turns with it.
                Assert.True(Vector3.Distance(new Vector3(-rest.Y, rest.X, rest.Z), positions[v]) < 1e-4f, $"the forearm's vertex {v} went to {positions[v]}");
                var n = Arm.Normals[v];
                Assert.True(Vector3.Distance(new Vector3(-n.Y, n.X, n.Z), normals[v]) < 1e-3f, $"the forearm's normal {v} is {normals[v]}");
            }
        }
    }

    /// <summary>Skin matrices for the arm with its elbow bent and twisted, the whole figure turned and scaled.</summary>
    private static Matrix4x4[] Skin(float bend, float twist, float yaw, float scale)
    {
        static float Rad(float d) => d * MathF.PI / 180f;
        var figure = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(Rad(yaw)) * Matrix4x4.CreateTranslation(Placed);
        var upper = Matrix4x4.CreateTranslation(-0.6f, 0, 0) * figure;
        var lower = Matrix4x4.CreateRotationX(Rad(twist)) * Matrix4x4.CreateRotationZ(Rad(bend)) * Matrix4x4.CreateTranslation(0.6f, 0, 0) * upper;
        return [Arm.InverseBindPoses[0] * upper, Arm.InverseBindPoses[1] * lower];
    }
}
