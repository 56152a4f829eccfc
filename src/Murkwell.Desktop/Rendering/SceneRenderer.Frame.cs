using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;
using Color = Murkwell.Engine.Core.Color;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The frame's passes in order. Before the drawing: the program for the settings, the merged meshes
/// brought up to date, the torch's and the lamp's shadow maps, the program bound to what they drew,
/// then the view off-screen when it is finished or supersampled. Inside the drawing: the view
/// (surfaces, dust in the torch beam, halos round bulbs) straight into the back buffer, or the
/// finishing pass over the prepared one.
/// </summary>
internal sealed partial class SceneRenderer
{
    private Camera? _camera;
    private GlitchEffect? _frameGlitch;

    /// <summary>Before the frame's drawing: every pass that draws into a target of its own.</summary>
    public void PrepareFrame(GameWorld world, int width, int height) => PrepareFrame(world, width, height, width, height);

    /// <summary>As <see cref="PrepareFrame(GameWorld, int, int)"/>, with the view drawn at its own size and scaled to the window's.</summary>
    public void PrepareFrame(GameWorld world, int width, int height, int viewWidth, int viewHeight)
    {
        _camera = Camera.FindActive(world);
        var glitch = _camera?.Owner.GetComponent<GlitchEffect>();
        _frameGlitch = glitch is { IsActiveAndEnabled: true } ? glitch : null;
        _program.Choose(world);
        if (_camera is not null)
        {
            _surfaces.Refresh(world);
            _shadows.Draw(world, _camera, _program.Rich);
        }

        _program.Use(world, _shadows);
        if (!_finish.BeginView(_camera is not null, _frameGlitch, width, height, viewWidth, viewHeight, out var w, out var h))
        {
            return;
        }

        Raylib.ClearBackground(Paint.Of(Background(world, _camera)));
        DrawView(world, _camera!, w, h);
        _finish.EndView();
    }

    /// <summary>A level's fog stands in for the sky, so an open level fades into it and not into the camera's black.</summary>
    private static Color Background(GameWorld world, Camera? camera) =>
        world.Active<SceneFog>().First?.Color ?? camera?.BackgroundColor ?? Color.Black;

    /// <summary>Whether this frame's 3D view is drawn supersampled.</summary>
    public bool Supersampled => _finish.Supersampled;

    /// <summary>Inside the frame's drawing: the 3D view straight into the back buffer, or the finishing pass over the prepared view.</summary>
    public void DrawFrame(GameWorld world, int width, int height)
    {
        Raylib.ClearBackground(Paint.Of(Background(world, _camera)));
        if (_camera is null)
        {
            return;
        }

        if (!_finish.Prepared)
        {
            DrawView(world, _camera, width, height);
            EndFrameLights();
            return;
        }

        EndFrameLights();
        _finish.Draw(world, _frameGlitch, width, height);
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
        _program.SetFrame(world, pos);
        var frustum = ViewFrustum.FromView(view.Position, view.Target, view.Up, view.FovY, vw / (float)vh, camera.NearClip, camera.FarClip);
        _surfaces.Draw(world, frustum, t.Position);
        NightSkyDrawer.Draw(world, camera, Background(world, camera));
        _dust.Draw(camera, _shadows.Torch, _program.FlickerTime);
        BulbHalos.Draw(world, camera, _program.Lit);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        if (!full)
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>The frame's picks are not kept past it, so a light destroyed later is not held on to.</summary>
    private void EndFrameLights()
    {
        _program.EndFrame();
        _shadows.EndFrame();
    }
}
