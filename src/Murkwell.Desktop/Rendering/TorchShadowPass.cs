using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Rendering;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The torch's shadow map: distances from its own eye, drawn every frame the torch casts, so
/// furniture, frames and whatever walks the corridors throw shadows that move with the beam. The
/// torch's own model, and the player carrying it, are left out: it would shut its light in.
/// </summary>
internal sealed class TorchShadowPass(ShadowCasters casters, DistanceProgram distance, GameLog log) : IDisposable
{
    private const float Near = 0.1f;

    private RenderTexture2D _map;
    private int _size;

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
    }

    public void Dispose() => Unload();
}
