using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;
using Transform = Murkwell.Engine.Core.Transform;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The cube of distances round the ceiling lamp nearest the eye. All six faces are drawn when the
/// lamp changes; after that, while anything that moves within the lamp's reach moves (a door
/// swinging, an enemy walking), one face a frame, and once all is still the six faces are brought up
/// to date and the cube is left as it is.
/// </summary>
internal sealed class LampShadowPass(ShadowCasters casters, DistanceProgram distance) : IDisposable
{
    private const int CubeSize = 256;
    private const float Near = 0.02f;

    private static readonly Vector3[] FaceDirections = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
    private static readonly Vector3[] FaceUps = [-Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY, -Vector3.UnitY];

    private readonly CasterWatch _watch = new();
    private uint _fbo;
    private uint _cube;
    private bool _made;
    private Light? _lamp;
    private int _face;
    private int _stale;

    /// <summary>The cube as the lit program reads it.</summary>
    public Texture2D Cube => new() { Id = _cube, Width = CubeSize, Height = CubeSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>Where the lamp stood for the last <see cref="Draw"/>, in device space.</summary>
    public Vector3 At { get; private set; }

    /// <summary>How far the last drawn cube reaches.</summary>
    public float Far { get; private set; }

    /// <summary>Makes the cube and its target; false when the device cannot draw into a float cube.</summary>
    public unsafe bool Make()
    {
        // The device is given the faces' memory: without it no float cube is made at all.
        var blank = new float[6 * CubeSize * CubeSize];
        fixed (float* faces = blank)
        {
            _cube = Rlgl.LoadTextureCubemap(faces, CubeSize, PixelFormat.UncompressedR32, 1);
        }

        _fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(CubeSize, CubeSize, true);
        Rlgl.FramebufferAttach(_fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_fbo, _cube, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.CubemapPositiveX, 0);
        _made = true;
        return _cube > 0 && Rlgl.FramebufferComplete(_fbo);
    }

    /// <summary>The lamp's cube; the player's own rig (<paramref name="rig"/>) casts no shadow in it.</summary>
    public void Draw(GameWorld world, Light lamp, Transform rig)
    {
        var at = SceneRenderer.ToDevice(lamp.Transform.Position);
        var far = MathF.Max(0.5f, lamp.Range);
        var fresh = !ReferenceEquals(lamp, _lamp) || Vector3.DistanceSquared(at, At) > 1e-4f;
        if (casters.Moved(world, lamp.Transform.Position, far, rig, _watch) && !fresh)
        {
            _stale = 6;
        }

        _lamp = lamp;
        At = at;
        var faces = fresh ? 6 : Math.Min(_stale, 1);
        _stale = fresh ? 0 : Math.Max(0, _stale - 1);
        distance.From(at, far);
        for (var n = 0; n < faces; n++)
        {
            var face = fresh ? n : _face = (_face + 1) % 6;
            Rlgl.FramebufferAttach(_fbo, _cube, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.CubemapPositiveX + face, 0);
            Raylib.BeginTextureMode(new RenderTexture2D { Id = _fbo, Texture = new Texture2D { Id = _cube, Width = CubeSize, Height = CubeSize } });
            Raylib.ClearBackground(Raylib_cs.Color.White);
            Rlgl.SetClipPlanes(Near, far);
            Raylib.BeginMode3D(new Camera3D(at, at + FaceDirections[face], FaceUps[face], 90f, CameraProjection.Perspective));
            Rlgl.DisableBackfaceCulling();
            casters.Draw(world, distance.Material, ViewFrustum.FromView(at, at + FaceDirections[face], FaceUps[face], 90f, 1f, Near, far), rig);
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }

        Far = far;
    }

    public void Dispose()
    {
        _lamp = null;
        _watch.Forget();
        if (!_made)
        {
            return;
        }

        _made = false;
        Rlgl.UnloadFramebuffer(_fbo);
        Rlgl.UnloadTexture(_cube);
    }
}
