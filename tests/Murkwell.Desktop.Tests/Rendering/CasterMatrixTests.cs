using System.Numerics;
using Murkwell.Desktop.Rendering;

namespace Murkwell.Desktop.Tests.Rendering;

/// <summary>
/// A caster that moves is drawn into the shadow maps with the matrix the main pass draws it with,
/// so its shadow falls where it stands: a point of its mesh lands, in device space, where the
/// engine's placement puts it.
/// </summary>
public sealed class CasterMatrixTests
{
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3f, 0.5f, 7f) },
        { "turned and moved", Matrix4x4.CreateRotationY(0.9f) * Matrix4x4.CreateTranslation(-2f, 1f, 4f) },
        { "tipped, scaled and moved", Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateRotationX(0.4f) * Matrix4x4.CreateRotationY(-1.3f) * Matrix4x4.CreateTranslation(5f, 0f, -6f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_moving_casters_shadow_matrix_places_its_mesh_where_the_main_pass_does(string placement, Matrix4x4 toWorld)
    {
        // The device's shaders take the matrix transposed; undo that to apply it as System.Numerics does.
        var caster = Matrix4x4.Transpose(SceneRenderer.CasterModel(toWorld));
        var seen = Matrix4x4.Transpose(SceneRenderer.DeviceModel(toWorld));
        foreach (var local in new[] { Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.2f, 0.4f) })
        {
            // The mesh is made in the engine's space; placing it, then mirroring Z, takes it to the device's.
            var meshPoint = local;
            var expected = SceneRenderer.ToDevice(Vector3.Transform(local, toWorld));
            AssertNear(expected, Vector3.Transform(meshPoint, caster), placement);
            AssertNear(expected, Vector3.Transform(meshPoint, seen), placement);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string placement) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{placement}: expected {expected}, drawn at {actual}");
}
