using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Rendering;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The torch's shadow map: distances from its own eye, so furniture, frames and whatever walks the
/// corridors throw shadows that move with the beam. The torch's own model, and the player carrying
/// it, are left out: it would shut its light in.
/// </summary>
/// <remarks>
/// The map is drawn again only when the torch or a caster within its reach moved, and then at most
/// every second frame: in the frame between, the program reads the last map through the matrix it
/// was drawn with, so each shadow still falls where its caster stood, seen from where the torch was
/// a frame ago. A player standing still in a still room costs no map at all.
/// </remarks>
internal sealed class TorchShadowPass(ShadowCasters casters, DistanceProgram distance, QualitySettings quality, GameLog log) : IDisposable
{
    private const float Near = 0.1f;

    // Closer than this (a millimetre, a fifth of a degree) the torch counts as where it was drawn from.
    private const float StillDistanceSquared = 1e-6f;
    private const float StillFacing = 0.999995f;

    private readonly CasterWatch _watch = new();
    private RenderTexture2D _map;
    private int _size;
    private Light? _drawnFor;
    private Vector3 _drawnAt;
    private Vector3 _drawnForward;
    private Vector3 _drawnUp;
    private float _drawnFov;
    private float _drawnFar;
    private int _drawnQuality = -1;
    private bool _dirty;
    private bool _drewLast;

    /// <summary>Whether the last <see cref="Draw"/> drew the map (false: it kept the one before).</summary>
    public bool DrewLast => _drewLast;

    /// <summary>The map as the lit program reads it; valid after a <see cref="Draw"/> in this frame.</summary>
    public Texture2D Map => _map.Texture;

    /// <summary>Device space to the map's, for the frame's last <see cref="Draw"/>.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Where the map was seen from (device space) and its far distance.</summary>
    public Vector4 Origin { get; private set; }

    /// <summary>
    /// Makes the map at <paramref name="size"/> texels a side when it is not already. False, reported
    /// once, when the device cannot: the caller then draws the frame, and every later one, without shadows.
    /// </summary>
    public unsafe bool Ensure(int size)
    {
        if (_size == size)
        {
            return true;
        }

        Unload();
        // Float distances, filtered: the program reads the map with one bilinear look-up.
        var map = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        var blank = new float[size * size];
        fixed (float* texels = blank)
        {
            map.Texture = new Texture2D { Id = Rlgl.LoadTexture(texels, size, size, PixelFormat.UncompressedR32, 1), Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        }

        map.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(size, size, true), Width = size, Height = size, Mipmaps = 1 };
        Rlgl.FramebufferAttach(map.Id, map.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(map.Id, map.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (map.Id == 0 || map.Texture.Id == 0 || map.Depth.Id == 0 || !Rlgl.FramebufferComplete(map.Id))
        {
            log.Warning("This graphics device cannot draw the torch's shadow map; the torch shines without shadows.");
            // Unloading a framebuffer deletes its depth attachment with it, but not its colour.
            if (map.Id > 0)
            {
                Rlgl.UnloadFramebuffer(map.Id);
            }

            if (map.Texture.Id > 0)
            {
                Rlgl.UnloadTexture(map.Texture.Id);
            }

            return false;
        }

        Raylib.SetTextureFilter(map.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(map.Texture, TextureWrap.Clamp);
        _map = map;
        _size = size;
        return true;
    }

    public void Draw(GameWorld world, Light torch)
    {
        var t = torch.Transform;
        var at = SceneRenderer.ToDevice(t.Position + t.TransformDirection(torch.ShadowOffset));
        var forward = SceneRenderer.ToDevice(t.Forward);
        var far = MathF.Max(Near + 0.5f, torch.Range);

        // A little wider than the cone, so the filtered samples at its rim stay inside the map.
        var fov = Math.Clamp((torch.SpotAngle * 1.1f) + 4f, 10f, 160f);
        var up = SceneRenderer.ToDevice(t.Up);

        // Looked at every frame, so a caster's move is seen even in a frame that keeps the map.
        var castersMoved = casters.Moved(world, t.Position, far, t.Parent ?? t, _watch);
        // A changed setting (the furniture's shapes among them) may change what casts.
        var fresh = !ReferenceEquals(torch, _drawnFor) || fov != _drawnFov || far != _drawnFar || quality.Version != _drawnQuality;
        var torchMoved = Vector3.DistanceSquared(at, _drawnAt) > StillDistanceSquared ||
                         Vector3.Dot(forward, _drawnForward) < StillFacing || Vector3.Dot(up, _drawnUp) < StillFacing;
        _dirty |= castersMoved || torchMoved;
        if (!fresh && (!_dirty || _drewLast))
        {
            _drewLast = false;
            return;
        }

        _dirty = false;
        _drewLast = true;
        (_drawnFor, _drawnAt, _drawnForward, _drawnUp, _drawnFov, _drawnFar) = (torch, at, forward, up, fov, far);
        _drawnQuality = quality.Version;
        distance.From(at, far);
        Raylib.BeginTextureMode(_map);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(Near, far);
        Raylib.BeginMode3D(new Camera3D(at, at + forward, up, fov, CameraProjection.Perspective));
        ViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Origin = new Vector4(at, far);
        Rlgl.DisableBackfaceCulling();
        casters.Draw(world, distance.Material, ViewFrustum.FromView(at, at + forward, up, fov, 1f, Near, far), t.Parent);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Unload()
    {
        if (_size == 0)
        {
            return;
        }

        Rlgl.UnloadFramebuffer(_map.Id);
        Rlgl.UnloadTexture(_map.Texture.Id);
        _map = default;
        _size = 0;
        Forget();
    }

    /// <summary>Lets the torch and the casters go; the next <see cref="Draw"/> draws the map afresh.</summary>
    public void Forget()
    {
        _drawnFor = null;
        _drewLast = false;
        _watch.Forget();
    }

    public void Dispose() => Unload();
}
