using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Rendering.Meshes;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// Draws an open level's <see cref="NightSky"/> after the scene's surfaces, inside the 3D view: one
/// unlit, vertex-coloured mesh centred on the eye just inside the far clip, depth-tested but not
/// written, so it fills only the pixels no surface took and costs one draw. The mesh is made when a
/// sky (or its horizon) first differs from the last one drawn, so a frame allocates nothing.
/// </summary>
/// <remarks>
/// One per window, and its mesh lives on the window's graphics context; the window process has one
/// context for its whole life, so what is uploaded here is freed with it.
/// </remarks>
internal static class NightSkyDrawer
{
    private static Mesh _mesh;
    private static bool _uploaded;
    private static Raylib_cs.Material _material;
    private static bool _hasMaterial;
    private static (NightSky? Sky, Engine.Core.Color Horizon) _made;

    /// <summary>Draws the sky if the world has one; the draws it made (0 or 1).</summary>
    public static int Draw(GameWorld world, Engine.Rendering.Camera camera, Engine.Core.Color horizon)
    {
        if (world.Active<NightSky>().First is not { } sky)
        {
            return 0;
        }

        if (!_uploaded || !ReferenceEquals(_made.Sky, sky) || _made.Horizon != horizon)
        {
            if (_uploaded)
            {
                Raylib.UnloadMesh(_mesh);
            }

            _mesh = ShapeMeshes.Upload(SkyMesh.Build(sky, horizon));
            _uploaded = true;
            _made = (sky, horizon);
        }

        if (!_hasMaterial)
        {
            _material = Raylib.LoadMaterialDefault();
            _hasMaterial = true;
        }

        var radius = Math.Max(camera.NearClip * 4f, camera.FarClip * 0.9f);
        var toWorld = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(camera.Transform.Position);
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(_mesh, _material, SceneRenderer.DeviceModel(toWorld));
        Rlgl.EnableDepthMask();
        return 1;
    }
}
