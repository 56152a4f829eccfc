using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Murkwell.Engine.Rendering.Material;
using Transform = Murkwell.Engine.Core.Transform;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The frame's shadow maps, drawn before the view. The torch (the spot light the camera carries)
/// has a depth map from its own eye, drawn every frame so furniture, frames and whatever walks
/// the corridors throw shadows that move with the beam. The ceiling lamp nearest the eye has a
/// cube of distances, all six faces drawn when the lamp changes and one face a frame after that,
/// so a door that swings darkens its wall within a tenth of a second at a sixth of the cost.
/// </summary>
/// <remarks>
/// Only opaque, unlit surfaces cast: a glowing bulb or lens sits around its own light and would
/// shut it in, and see-through glass and pictures let it by. The torch's own model is left out
/// of its map for the same reason. Casters out of a light's reach are skipped.
/// </remarks>
internal sealed partial class SceneRenderer
{
    private const float TorchNear = 0.1f;
    private const int LampCubeSize = 256;

    private static readonly Vector3[] FaceDirections = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
    private static readonly Vector3[] FaceUps = [-Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY, -Vector3.UnitY];

    private bool _shadowsMade;
    private bool _shadowsFailed;
    private Shader _depthShader;
    private Raylib_cs.Material _depthMaterial;
    private Shader _distanceShader;
    private Raylib_cs.Material _distanceMaterial;
    private int _distanceLight;
    private int _distanceFar;
    private RenderTexture2D _torchMap;
    private int _torchMapSize;
    private uint _cubeFbo;
    private uint _cubeTexture;
    private uint _cubeDepth;
    private Light? _cubeLamp;
    private Vector3 _cubeLampAt;
    private int _cubeFace;
    private Light? _frameTorch;

    /// <summary>The spot light nearest the eye within arm's reach: the torch in the hand.</summary>
    internal static Light? FindTorch(ActiveSet<Light> lights, Vector3 eye)
    {
        Light? best = null;
        var bestDistance = 1f;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var d = Vector3.DistanceSquared(l.Transform.Position, eye);
            if (l.Type == LightKind.Spot && l.Intensity > 0f && d < bestDistance)
            {
                best = l;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>The point light nearest the eye that the player does not carry.</summary>
    internal static Light? FindLamp(ActiveSet<Light> lights, Vector3 eye)
    {
        Light? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var d = Vector3.DistanceSquared(l.Transform.Position, eye);
            if (l.Type == LightKind.Point && l.Intensity > 0f && d > 1f && d < bestDistance)
            {
                best = l;
                bestDistance = d;
            }
        }

        return best;
    }

    private unsafe void ShadowPasses(GameWorld world, Camera camera)
    {
        var lights = world.Active<Light>();
        var eye = camera.Transform.Position;
        _frameTorch = FindTorch(lights, eye);
        _frameLit.ShadowTorch = null;
        _frameLit.ShadowLamp = null;
        if (_frameRich)
        {
            // Unused maps point at something that exists: the maps of an earlier frame may be gone.
            _frameMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = _flatNormal;
            _frameMaterial.Maps[(int)MaterialMapIndex.Cubemap].Texture = new Texture2D { Id = _noCube, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        }

        if (!_frameRich || (_quality.TorchShadows == 0 && !_quality.LampShadows) || !MakeShadows())
        {
            return;
        }

        if (_quality.TorchShadows > 0 && _frameTorch is { } torch && EnsureTorchMap(_quality.TorchShadows > 1 ? 1024 : 512))
        {
            TorchPass(world, torch);
            _frameLit.ShadowTorch = torch;
        }

        if (_quality.LampShadows && FindLamp(lights, eye) is { } lamp)
        {
            LampPass(world, lamp);
            _frameLit.ShadowLamp = lamp;
        }
    }

    /// <summary>The frame's picks are not kept past it, so a light destroyed later is not held on to.</summary>
    private void EndFrameLights()
    {
        _frameLit.ShadowTorch = null;
        _frameLit.ShadowLamp = null;
        _frameTorch = null;
    }

    private unsafe void TorchPass(GameWorld world, Light torch)
    {
        var t = torch.Transform;
        var at = ToDevice(t.Position + t.TransformDirection(torch.ShadowOffset));
        var forward = ToDevice(t.Forward);
        var far = MathF.Max(TorchNear + 0.5f, torch.Range);

        // A little wider than the cone, so the filtered samples at its rim stay inside the map.
        var fov = Math.Clamp((torch.SpotAngle * 1.1f) + 4f, 10f, 160f);
        Raylib.BeginTextureMode(_torchMap);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(TorchNear, far);
        Raylib.BeginMode3D(new Camera3D(at, at + forward, ToDevice(t.Up), fov, CameraProjection.Perspective));
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.DisableBackfaceCulling();
        DrawCasters(world, _depthMaterial, at, far, forward, t.Parent);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        _frameLit.SetTorchShadow(viewProjection, TorchNear, far, _torchMapSize, _quality.TorchShadows > 1 ? 9 : 4);
        _frameMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = _torchMap.Depth;
    }

    private unsafe void LampPass(GameWorld world, Light lamp)
    {
        var at = ToDevice(lamp.Transform.Position);
        var far = MathF.Max(0.5f, lamp.Range);
        var fresh = !ReferenceEquals(lamp, _cubeLamp) || Vector3.DistanceSquared(at, _cubeLampAt) > 1e-4f;
        _cubeLamp = lamp;
        _cubeLampAt = at;
        Raylib.SetShaderValue(_distanceShader, _distanceLight, at, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_distanceShader, _distanceFar, far, ShaderUniformDataType.Float);
        for (var n = 0; n < (fresh ? 6 : 1); n++)
        {
            var face = fresh ? n : _cubeFace = (_cubeFace + 1) % 6;
            Rlgl.FramebufferAttach(_cubeFbo, _cubeTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.CubemapPositiveX + face, 0);
            Raylib.BeginTextureMode(new RenderTexture2D { Id = _cubeFbo, Texture = new Texture2D { Id = _cubeTexture, Width = LampCubeSize, Height = LampCubeSize } });
            Raylib.ClearBackground(Raylib_cs.Color.White);
            Rlgl.SetClipPlanes(0.02f, far);
            Raylib.BeginMode3D(new Camera3D(at, at + FaceDirections[face], FaceUps[face], 90f, CameraProjection.Perspective));
            Rlgl.DisableBackfaceCulling();
            DrawCasters(world, _distanceMaterial, at, far, null, null);
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }

        _frameLit.SetLampShadow(at, far);
        _frameMaterial.Maps[(int)MaterialMapIndex.Cubemap].Texture = new Texture2D { Id = _cubeTexture, Width = LampCubeSize, Height = LampCubeSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    }

    /// <summary>Every opaque, unlit renderer within <paramref name="reach"/> of the light (and not behind it, for a spot), in device space.</summary>
    private void DrawCasters(GameWorld world, Raylib_cs.Material material, Vector3 light, float reach, Vector3? ahead, Transform? leaveOut)
    {
        var renderers = world.Active<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Material ?? Plain;
            if (!Casts(m) || (leaveOut is not null && IsUnder(r.Transform, leaveOut)))
            {
                continue;
            }

            var (mesh, _, toWorld, _) = Placement.Of(_shapes, r, _quality.ShapedFurniture);
            var device = DeviceMatrix(r);
            var centre = device.Translation;
            var radius = 0.5f * MathF.Sqrt(Row(device, 0) + Row(device, 1) + Row(device, 2));
            var to = centre - light;
            if (to.Length() - radius > reach || (ahead is { } dir && Vector3.Dot(to, dir) < -radius))
            {
                continue;
            }

            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(toWorld * Mirror));
        }
    }

    private static bool Casts(EngineMaterial m) =>
        m.Color.A >= 1f && m.Picture is null && m.Emission.R + m.Emission.G + m.Emission.B <= 0f;

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private static float Row(Matrix4x4 m, int row) => row switch
    {
        0 => (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13),
        1 => (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23),
        _ => (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33),
    };

    /// <summary>A renderer's unit box to device space, for its reach: every shape fits that box.</summary>
    private static Matrix4x4 DeviceMatrix(MeshRenderer r)
    {
        var size = r.Size;
        var scale = r.Shape == PrimitiveShape.Plane ? new Vector3(size.X, 1f, size.Z) : size;
        var world = Matrix4x4.CreateScale(scale) * r.Transform.LocalToWorld;
        if (r.Shape == PrimitiveShape.Cylinder)
        {
            world = Matrix4x4.CreateTranslation(0, -0.5f, 0) * world;
        }

        return world * Mirror;
    }
}
