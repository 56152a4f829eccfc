using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Murkwell.Engine.Rendering.Material;
using Transform = Murkwell.Engine.Core.Transform;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The frame's shadow maps, drawn before the view. The torch (the spot light the camera carries)
/// has a map of distances from its own eye, drawn every frame so furniture, frames and whatever
/// walks the corridors throw shadows that move with the beam. The ceiling lamp nearest the eye has
/// a cube of distances, all six faces drawn when the lamp changes; after that, while anything that
/// moves within the lamp's reach moves (a door swinging, an enemy walking), one face a frame, and
/// once all is still the six faces are brought up to date and the cube is left as it is.
/// </summary>
/// <remarks>
/// Only opaque, unlit surfaces cast: a glowing bulb or lens sits around its own light and would
/// shut it in, and see-through glass and pictures let it by. The torch's own model is left out
/// of its map for the same reason. Casters are drawn as the view draws them, the merged still
/// parts and grouped moving parts a mesh at a time, and only those inside the pass's own view.
/// </remarks>
internal sealed partial class SceneRenderer
{
    private const float TorchNear = 0.1f;
    private const int LampCubeSize = 256;

    private static readonly Vector3[] FaceDirections = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
    private static readonly Vector3[] FaceUps = [-Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY, -Vector3.UnitY];

    private bool _shadowsMade;
    private bool _shadowsFailed;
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
    private double _cubeMotion;
    private int _cubeStale;
    private Light? _frameTorch;
    private Light? _shadowTorch;
    private Light? _shadowLamp;
    private Matrix4x4 _torchViewProjection;
    private Vector4 _torchOrigin;
    private float _lampFar;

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
        _shadowTorch = null;
        _shadowLamp = null;
        if (_frameRich)
        {
            // Unused maps point at something that exists: the maps of an earlier frame may be gone.
            _richMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = _flatNormal;
            _richMaterial.Maps[(int)MaterialMapIndex.Cubemap].Texture = new Texture2D { Id = _noCube, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        }

        if (!_frameRich || (_quality.TorchShadows == 0 && !_quality.LampShadows) || !MakeShadows())
        {
            return;
        }

        if (_quality.TorchShadows > 0 && _frameTorch is { } torch && EnsureTorchMap(_quality.TorchShadows > 1 ? 768 : 512))
        {
            TorchPass(world, torch);
            _shadowTorch = torch;
        }

        if (_quality.LampShadows && FindLamp(lights, eye) is { } lamp)
        {
            LampPass(world, lamp, Rig(camera.Transform));
            _shadowLamp = lamp;
        }
    }

    /// <summary>The frame's picks are not kept past it, so a light destroyed later is not held on to.</summary>
    private void EndFrameLights()
    {
        _frameLit.ShadowTorch = null;
        _frameLit.ShadowLamp = null;
        _frameTorch = null;
        _shadowTorch = null;
        _shadowLamp = null;
    }

    private unsafe void TorchPass(GameWorld world, Light torch)
    {
        var t = torch.Transform;
        var at = ToDevice(t.Position + t.TransformDirection(torch.ShadowOffset));
        var forward = ToDevice(t.Forward);
        var far = MathF.Max(TorchNear + 0.5f, torch.Range);

        // A little wider than the cone, so the filtered samples at its rim stay inside the map.
        var fov = Math.Clamp((torch.SpotAngle * 1.1f) + 4f, 10f, 160f);
        var up = ToDevice(t.Up);
        Raylib.SetShaderValue(_distanceShader, _distanceLight, at, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_distanceShader, _distanceFar, far, ShaderUniformDataType.Float);
        Raylib.BeginTextureMode(_torchMap);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(TorchNear, far);
        Raylib.BeginMode3D(new Camera3D(at, at + forward, up, fov, CameraProjection.Perspective));
        _torchViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        _torchOrigin = new Vector4(at, far);
        Rlgl.DisableBackfaceCulling();
        DrawCasters(world, _distanceMaterial, ViewFrustum.FromView(at, at + forward, up, fov, 1f, TorchNear, far), t.Parent);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        _richMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = _torchMap.Texture;
    }

    /// <summary>The lamp's cube; the player's own rig (<paramref name="rig"/>) casts no shadow in it.</summary>
    private unsafe void LampPass(GameWorld world, Light lamp, Transform rig)
    {
        var at = ToDevice(lamp.Transform.Position);
        var far = MathF.Max(0.5f, lamp.Range);
        var fresh = !ReferenceEquals(lamp, _cubeLamp) || Vector3.DistanceSquared(at, _cubeLampAt) > 1e-4f;
        var motion = Motion(world, lamp.Transform.Position, far, rig);
        if (!fresh && Math.Abs(motion - _cubeMotion) > 1e-5)
        {
            _cubeStale = 6;
        }

        _cubeMotion = motion;
        _cubeLamp = lamp;
        _cubeLampAt = at;
        var faces = fresh ? 6 : Math.Min(_cubeStale, 1);
        _cubeStale = fresh ? 0 : Math.Max(0, _cubeStale - 1);
        Raylib.SetShaderValue(_distanceShader, _distanceLight, at, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_distanceShader, _distanceFar, far, ShaderUniformDataType.Float);
        for (var n = 0; n < faces; n++)
        {
            var face = fresh ? n : _cubeFace = (_cubeFace + 1) % 6;
            Rlgl.FramebufferAttach(_cubeFbo, _cubeTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.CubemapPositiveX + face, 0);
            Raylib.BeginTextureMode(new RenderTexture2D { Id = _cubeFbo, Texture = new Texture2D { Id = _cubeTexture, Width = LampCubeSize, Height = LampCubeSize } });
            Raylib.ClearBackground(Raylib_cs.Color.White);
            Rlgl.SetClipPlanes(0.02f, far);
            Raylib.BeginMode3D(new Camera3D(at, at + FaceDirections[face], FaceUps[face], 90f, CameraProjection.Perspective));
            Rlgl.DisableBackfaceCulling();
            DrawCasters(world, _distanceMaterial, ViewFrustum.FromView(at, at + FaceDirections[face], FaceUps[face], 90f, 1f, 0.02f, far), rig);
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }

        _lampFar = far;
        _richMaterial.Maps[(int)MaterialMapIndex.Cubemap].Texture = new Texture2D { Id = _cubeTexture, Width = LampCubeSize, Height = LampCubeSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    }

    /// <summary>Every opaque, unlit surface the pass's view may show, in device space.</summary>
    private void DrawCasters(GameWorld world, Raylib_cs.Material material, in ViewFrustum frustum, Transform? leaveOut)
    {
        var still = Matrix4x4.Transpose(Mirror);
        for (var i = 0; i < _static.Count; i++)
        {
            var (merged, device) = _static[i];
            if (Casts(merged.Surface.Color, merged.Surface.Emission) && frustum.MayShow(merged.Min, merged.Max))
            {
                Raylib.DrawMesh(device, material, still);
            }
        }

        for (var i = 0; i < _rigid.Count; i++)
        {
            var (parent, merged, device) = _rigid[i];
            if (!Casts(merged.Surface.Color, merged.Surface.Emission) || (leaveOut is not null && IsUnder(parent, leaveOut)))
            {
                continue;
            }

            var toWorld = parent.LocalToWorld;
            var (min, max) = Placement.Bounds(merged.Mesh, toWorld);
            if (frustum.MayShow(min, max))
            {
                Raylib.DrawMesh(device, material, CasterModel(toWorld));
            }
        }

        var renderers = world.Active<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!CastsApart(r, leaveOut))
            {
                continue;
            }

            var (mesh, data, toWorld, _) = Placement.Of(_shapes, r, _quality.ShapedFurniture);
            var (min, max) = Placement.Bounds(data, toWorld);
            if (frustum.MayShow(min, max))
            {
                Raylib.DrawMesh(mesh, material, CasterModel(toWorld));
            }
        }
    }

    /// <summary>
    /// The model matrix a caster that moves is drawn with into a shadow map: the same placement as
    /// the main pass's (<see cref="DeviceModel"/>), so its shadow lies where it stands. The order
    /// matters: mirroring before placing would throw a turned or moved caster's shadow elsewhere.
    /// </summary>
    internal static Matrix4x4 CasterModel(Matrix4x4 toWorld) => Matrix4x4.Transpose(toWorld * Mirror);

    /// <summary>
    /// A sum over where the casters that move stand and face, those within <paramref name="reach"/>
    /// of <paramref name="light"/> (in the engine's space): it changes when one of them moves.
    /// </summary>
    private double Motion(GameWorld world, Vector3 light, float reach, Transform leaveOut)
    {
        var sum = 0.0;
        for (var i = 0; i < _rigid.Count; i++)
        {
            var (parent, merged, _) = _rigid[i];
            if (Casts(merged.Surface.Color, merged.Surface.Emission) && !IsUnder(parent, leaveOut))
            {
                var toWorld = parent.LocalToWorld;
                var (min, max) = Placement.Bounds(merged.Mesh, toWorld);
                sum += Reaches(min, max, light, reach) ? Pose(toWorld) : 0.0;
            }
        }

        var renderers = world.Active<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!CastsApart(r, leaveOut))
            {
                continue;
            }

            var (_, data, toWorld, _) = Placement.Of(_shapes, r, _quality.ShapedFurniture);
            var (min, max) = Placement.Bounds(data, toWorld);
            sum += Reaches(min, max, light, reach) ? Pose(toWorld) : 0.0;
        }

        return sum;
    }

    /// <summary>A caster that no merged or grouped mesh draws, and not under <paramref name="leaveOut"/>.</summary>
    private bool CastsApart(MeshRenderer r, Transform? leaveOut) =>
        Casts(r.Material ?? Plain) && !(r.Static && _static.Holds(r)) && !_rigid.Holds(r) && (leaveOut is null || !IsUnder(r.Transform, leaveOut));

    private static bool Reaches(Vector3 min, Vector3 max, Vector3 light, float reach) =>
        Vector3.DistanceSquared(Vector3.Clamp(light, min, max), light) <= reach * reach;

    private static double Pose(Matrix4x4 m) =>
        m.M41 + (3.1 * m.M42) + (7.3 * m.M43) + (11.0 * m.M31) + (13.0 * m.M32) + (17.0 * m.M33) + (19.0 * m.M11) + (23.0 * m.M12);

    /// <summary>What carries the camera: its topmost parent below the scene's root object (the player, not the whole rig the level is built under).</summary>
    private static Transform Rig(Transform t)
    {
        while (t.Parent?.Parent is not null)
        {
            t = t.Parent;
        }

        return t;
    }

    private static bool Casts(EngineMaterial m) => m.Picture is null && Casts(m.Color, m.Emission);

    private static bool Casts(Murkwell.Engine.Core.Color color, Murkwell.Engine.Core.Color emission) =>
        color.A >= 1f && emission.R + emission.G + emission.B <= 0f;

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
}
