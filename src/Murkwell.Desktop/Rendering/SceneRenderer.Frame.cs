using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;
using Color = Murkwell.Engine.Core.Color;

namespace Murkwell.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private float _finishTime;
    private Camera? _camera;
    private GlitchEffect? _frameGlitch;
    private bool _viewPrepared;
    private bool _finishing;

    /// <summary>
    /// Before the frame's drawing: finds the camera, draws the shadow maps its lights need, and,
    /// when its glitch or the picture's finish is on or anti-aliasing is asked for, draws its view into the off-screen view texture, enlarged by the square root of the
    /// sample count in each direction (2, 4 or 8 samples a pixel), so the filtered scale-down averages
    /// that many samples. This works with the window as it is, so the setting applies at once and
    /// nothing is made again.
    /// </summary>
    public void PrepareFrame(GameWorld world, int width, int height) => PrepareFrame(world, width, height, width, height);

    /// <summary>As <see cref="PrepareFrame(GameWorld, int, int)"/>, with the view drawn at its own size and scaled to the window's.</summary>
    public void PrepareFrame(GameWorld world, int width, int height, int viewWidth, int viewHeight)
    {
        _camera = Camera.FindActive(world);
        var glitch = _camera?.Owner.GetComponent<GlitchEffect>();
        _frameGlitch = glitch is { IsActiveAndEnabled: true } ? glitch : null;
        ChooseProgram(world);
        if (_camera is not null)
        {
            RefreshBatches(world);
            ShadowPasses(world, _camera);
        }

        UseProgram(world);

        var (w, h) = ViewSize(viewWidth, viewHeight, _quality.AntiAliasing);
        _finishing = _finish.Needed(_quality, _frameGlitch);
        _viewPrepared = _camera is not null && (_finishing || w != width || h != height);
        if (!_viewPrepared)
        {
            return;
        }

        EnsureView(w, h);
        Raylib.BeginTextureMode(_view);
        Raylib.ClearBackground(Paint.Of(Background(world, _camera)));
        DrawView(world, _camera!, w, h);
        Raylib.EndTextureMode();
    }

    /// <summary>A level's fog stands in for the sky, so an open level fades into it and not into the camera's black.</summary>
    private static Color Background(GameWorld world, Camera? camera) =>
        world.Active<SceneFog>().First?.Color ?? camera?.BackgroundColor ?? Color.Black;

    /// <summary>
    /// The size the view is drawn at for a sample count: enlarged by its square root each way, so
    /// the view has that many samples for every window pixel (none or 1: the window's own size).
    /// </summary>
    public static (int Width, int Height) ViewSize(int width, int height, int samples)
    {
        var scale = samples > 1 ? MathF.Sqrt(samples) : 1f;
        return ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
    }

    /// <summary>Whether this frame's 3D view is drawn supersampled.</summary>
    public bool Supersampled => _viewPrepared && _view.Texture.Width > 0 && _quality.AntiAliasing > 0;

    /// <summary>Inside the frame's drawing: the 3D view straight into the back buffer, or the finishing pass over the prepared view.</summary>
    public void DrawFrame(GameWorld world, int width, int height)
    {
        Raylib.ClearBackground(Paint.Of(Background(world, _camera)));
        if (_camera is null)
        {
            return;
        }

        if (!_viewPrepared)
        {
            DrawView(world, _camera, width, height);
            EndFrameLights();
            return;
        }

        EndFrameLights();
        if (_finishing)
        {
            // Kept short so the grain's noise keeps its precision however long the game runs.
            _finishTime = (_finishTime + world.Time.UnscaledDeltaTime) % 600f;
            _finish.Begin(_quality, _frameGlitch, _finishTime, ViewComfort.Of(world).FlashSafe, width / (float)Math.Max(1, height));
        }

        // Render textures are stored bottom-up; the negative height shows them the right way up.
        var source = new Rectangle(0, 0, _view.Texture.Width, -_view.Texture.Height);
        Raylib.DrawTexturePro(_view.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (_finishing)
        {
            Raylib.EndShaderMode();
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
        _frameLit.SetFrame(world, pos);
        var frustum = ViewFrustum.FromView(view.Position, view.Target, view.Up, view.FovY, vw / (float)vh, camera.NearClip, camera.FarClip);
        DrawBatched(world, frustum, t.Position);
        NightSkyDrawer.Draw(world, camera, Background(world, camera));
        DrawDust(camera);
        DrawHalos(world, camera);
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
        Raylib.SetTextureFilter(_view.Texture, TextureFilter.Bilinear);
        _hasView = true;
    }
}
