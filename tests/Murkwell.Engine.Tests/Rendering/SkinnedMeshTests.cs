/*
 * Covers skinned meshes from file to pose: the round trip through the binary format, the refusal
 * of damaged bytes and bad weights, and the blending of vertices by bone matrices. The file tests
 * write the small TwoBones leg to a memory stream and read the bytes back, damaged or not. The
 * pose tests build objects whose names form the bone paths, set the mesh, call Bind and then ask
 * WorldSkin for one matrix per bone. Bind comes after the hierarchy and the mesh are in place,
 * because it looks the bones up by path.
 */
using System.Numerics;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Rendering.Meshes;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Rendering;

public class SkinnedMeshTests
{
    // Two bones, a thigh at the hip and a shin half a metre below it; one triangle follows each fully
    // and one vertex is shared half and half.
    private static SkinnedMeshData TwoBones(float weight0 = 0.5f) => new(
        ["Hip", "Hip/Knee"],
        [-1, 0],
        [Matrix4x4.CreateTranslation(0, 1, 0), Matrix4x4.CreateTranslation(0, 0.5f, 0)],
        [new(0, 1, 0), new(0.1f, 0.75f, 0), new(0, 0.5f, 0), new(0.1f, 0.25f, 0)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One],
        [0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 1, 0, 0, 0],
        [1, 0, 0, 0, 1, 0, 0, 0, weight0, 1 - weight0, 0, 0, 1, 0, 0, 0],
        [0, 2, 1, 1, 2, 3],
        new SkinnedMeshPictures("Models/Leg", null, "Models/LegShine"));

    [Fact]
    public void A_mesh_comes_back_from_its_file_as_it_was_written()
    {
        // A weight of 0.25 splits the shared vertex 0.25 to 0.75, so swapped weights would show;
        // the default half and half would hide them.
        var mesh = TwoBones(0.25f);
        using var stream = new MemoryStream();
        SkinnedMeshFile.Write(stream, mesh);

        var back = SkinnedMeshFile.Read(stream.ToArray());

        Assert.Equal(mesh.BoneNames, back.BoneNames);
        Assert.Equal(mesh.BoneParents, back.BoneParents);
        Assert.Equal(mesh.BindPoses, back.BindPoses);
        Assert.Equal(mesh.Positions, back.Positions);
        Assert.Equal(mesh.Normals, back.Normals);
        Assert.Equal(mesh.Uvs, back.Uvs);
        Assert.Equal(mesh.BoneIndices, back.BoneIndices);
        Assert.Equal(mesh.BoneWeights, back.BoneWeights);
        Assert.Equal(mesh.Indices, back.Indices);
        // The middle picture name is null, and it has to come back as null for the two to be
        // equal.
        Assert.Equal(mesh.Pictures, back.Pictures);
    }

    /// <summary>
    /// Pairs a piece of the expected message with a function that damages a good file. The first 8
    /// bytes are the mark and the version starts at byte 8. The "claims" case sets bytes 12 to 15
    /// to FF FF FF 7F, which is 2,147,483,647 as a little-endian integer, so the reader has to
    /// refuse the number instead of trusting it. Cutting 3 bytes and cutting half the file give
    /// different messages.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Broken => new()
    {
        { "mark", b => [.. "NOTSKIN\0"u8.ToArray(), .. b[8..]] },
        { "version", b => { var c = (byte[])b.Clone(); c[8] = 9; return c; } },
        { "ends early", b => b[..^3] },
        { "more than it can hold", b => b[..(b.Length / 2)] },
        { "goes on", b => [.. b, 0] },
        { "claims", b => { var c = (byte[])b.Clone(); c[12] = 0xff; c[13] = 0xff; c[14] = 0xff; c[15] = 0x7f; return c; } },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_with_a_message_not_read_past_its_end(string expected, Func<byte[], byte[]> damage)
    {
        using var stream = new MemoryStream();
        SkinnedMeshFile.Write(stream, TwoBones());

        var e = Assert.Throws<InvalidDataException>(() => SkinnedMeshFile.Read(damage(stream.ToArray())));

        // "empty" is a label, not message text: a file of no bytes already fails at the mark.
        Assert.Contains(expected == "empty" ? "mark" : expected, e.Message);
    }

    /// <summary>
    /// The one vertex has a single non-zero weight, so the sum is that weight. -0.5 misses the sum
    /// as well, but the message must name the negative weight.
    /// </summary>
    [Theory]
    [InlineData(0.7f, "sum to")]
    [InlineData(-0.5f, "negative weight")]
    public void Weights_that_do_not_sum_to_one_are_refused(float weight0, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => new SkinnedMeshData(
            ["Hip"], [-1], [Matrix4x4.Identity], [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero],
            [0, 0, 0, 0], [weight0, 0, 0, 0], []));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_vertex_follows_its_bones_by_weight_when_the_knee_bends()
    {
        var world = TestWorld.Create();
        var figure = world.CreateObject("Figure");
        // Moving the figure to x = 5 shows that the matrices lead to world space, not to the
        // figure's own space.
        figure.Transform.Position = new Vector3(5, 0, 0);
        var hip = world.CreateObject("Hip", figure);
        hip.Transform.LocalPosition = new Vector3(0, 1, 0);
        var knee = world.CreateObject("Knee", hip);
        knee.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        var skin = figure.AddComponent<SkinnedMeshRenderer>();
        skin.Mesh = TwoBones();
        skin.Bind();
        Assert.True(skin.IsBound);

        // The shin swings forward a quarter turn about the knee.
        knee.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        Span<Matrix4x4> m = stackalloc Matrix4x4[2];
        // The knee turned after Bind, so the matrices must come from where the bones are now.
        Assert.True(skin.WorldSkin(m));

        // The foot vertex (0.1, 0.25, 0) lies 0.25 below the knee's bind pose at y = 0.5, which
        // makes it (0.1, -0.25, 0) in the knee's space. The quarter turn takes it to (0.1, 0,
        // 0.25), and the knee's world position (5, 0.5, 0) brings it to (5.1, 0.5, 0.25).
        var foot = Vector3.Transform(skin.Mesh.Positions[3], m[1]);
        var thigh = Vector3.Transform(skin.Mesh.Positions[1], m[0]);
        // This vertex sits exactly on the knee's pivot, so both bones put it at (5, 0.5, 0) and
        // the blend does not move with the bend.
        var kneeVertex = (0.5f * Vector3.Transform(skin.Mesh.Positions[2], m[0])) + (0.5f * Vector3.Transform(skin.Mesh.Positions[2], m[1]));
        AssertNear(new Vector3(5.1f, 0.5f, 0.25f), foot);
        AssertNear(new Vector3(5.1f, 0.75f, 0), thigh);
        AssertNear(new Vector3(5, 0.5f, 0), kneeVertex);
    }

    [Fact]
    public void A_mesh_naming_a_missing_bone_is_reported_and_not_drawn()
    {
        var world = TestWorld.Create();
        var figure = world.CreateObject("Figure");
        // There is no Knee below Hip, so the path "Hip/Knee" finds nothing. One missing bone is
        // enough to leave the whole mesh unbound.
        world.CreateObject("Hip", figure);
        var skin = figure.AddComponent<SkinnedMeshRenderer>();
        skin.Mesh = TwoBones();
        skin.Bind();

        Assert.False(skin.IsBound);
        Assert.False(skin.WorldSkin(new Matrix4x4[2]));
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("Hip/Knee"));
    }

    /// <summary>
    /// The quarter turn is computed in floats and is not exact, so positions are compared within
    /// 0.0001.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
