using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;
using Color = Murkwell.Engine.Core.Color;

namespace Murkwell.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private float _glitchTime;

    /// <summary>Draws the 3D view into the frame's picture (cleared to the camera's background, or black without a camera).</summary>
    public void Draw(GameWorld world, RenderTexture2D picture, int width, int height)
    {
        var camera = Camera.FindActive(world);
        var glitch = camera?.Owner.GetComponent<GlitchEffect>();
        var glitching = glitch is { IsActiveAndEnabled: true };
        if (glitching)
        {
            EnsureView(width, height);
        }

        var target = glitching ? _view : picture;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Paint.Of(camera?.BackgroundColor ?? Color.Black));
        if (camera is not null)
        {
            DrawView(world, camera, width, height);
        }

        Raylib.EndTextureMode();
        if (glitching)
        {
            _glitchTime += world.Time.UnscaledDeltaTime;
            Raylib.BeginTextureMode(picture);
            Raylib.BeginShaderMode(_glitch);
            SetFloat(_glitch, "time", _glitchTime);
            SetFloat(_glitch, "intensity", glitch!.Intensity);
            SetFloat(_glitch, "flicker", Math.Clamp(glitch.Flicker, 0f, 1f));
            SetFloat(_glitch, "colorShift", glitch.ColorShift);
            var source = new Rectangle(0, 0, _view.Texture.Width, -_view.Texture.Height);
            Raylib.DrawTexturePro(_view.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
        }
    }

    private void DrawView(GameWorld world, Camera camera, int width, int height)
    {
        var t = camera.Transform;
        var pos = ToDevice(t.Position);
        var view = new Camera3D(pos, ToDevice(t.Position + t.Forward), ToDevice(t.Up), Math.Clamp(camera.FieldOfView, 1f, 179f), CameraProjection.Perspective);
        var vx = (int)(camera.ViewportX * width);
        var vy = (int)(camera.ViewportY * height);
        var vw = Math.Max(1, (int)(camera.ViewportWidth * width));
        var vh = Math.Max(1, (int)(camera.ViewportHeight * height));
        var full = vx == 0 && vy == 0 && vw == width && vh == height;
        if (!full)
        {
            Raylib.BeginScissorMode(vx, vy, vw, vh);
        }

        Rlgl.SetClipPlanes(Math.Max(0.001f, camera.NearClip), Math.Max(camera.NearClip + 0.01f, camera.FarClip));
        Raylib.BeginMode3D(view);
        Rlgl.DisableBackfaceCulling();
        _lit.SetFrame(world, pos, _lights);
        _renderers.Clear();
        world.FindAll(_renderers);
        foreach (var r in _renderers)
        {
            if (r.IsActiveAndEnabled)
            {
                DrawPrimitive(r, r.Transform.LocalToWorld);
            }
        }

        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        if (!full)
        {
            Raylib.EndScissorMode();
        }
    }

    private void EnsureView(int width, int height)
    {
        if (_hasView && _view.Texture.Width == width && _view.Texture.Height == height)
        {
            return;
        }

        if (_hasView)
        {
            Raylib.UnloadRenderTexture(_view);
        }

        _view = Raylib.LoadRenderTexture(width, height);
        _hasView = true;
    }

    private static void SetFloat(Shader shader, string name, float value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Float);
}
