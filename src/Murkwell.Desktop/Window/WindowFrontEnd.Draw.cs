using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Raylib_cs;

namespace Murkwell.Desktop.Window;

public sealed partial class WindowFrontEnd
{
    private readonly List<UiNode> _layout = new();

    /// <summary>
    /// Draws the frame into the back buffer: 3D view (through the glitch pass when a camera has it
    /// on), interface, fade. The buffer is shown by <see cref="Present"/> at the start of the next
    /// frame, so the frame's screenshots read it first.
    /// </summary>
    public void Render(GameWorld world)
    {
        if (_closed)
        {
            return;
        }

        Present();
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        // The glitch pass needs the view in a texture, drawn before the back buffer is bound. In
        // full screen the view is drawn at the chosen resolution and scaled to the screen; the
        // interface is laid out for the screen itself, so its text stays sharp.
        var (viewWidth, viewHeight) = RenderSize(_screen.FullScreen, _screen.Current, width, height);
        _scene!.PrepareFrame(world, width, height, viewWidth, viewHeight);

        // Laid out again after the frame's updates, so what the interface shows is this frame's state.
        UiLayout.Collect(world, width, height, _layout);
        Raylib.BeginDrawing();
        _scene.DrawFrame(world, width, height);
        _interface!.Draw(world, _layout, width, height);
        Rlgl.DrawRenderBatchActive();
        _framePending = true;
        DeveloperKeys(world);
    }

    /// <summary>Meshes the last frame's 3D view drew.</summary>
    public int SceneDrawCalls => _scene?.LastDrawCalls ?? 0;

    /// <summary>Shows the frame drawn last (swaps buffers, waits for the frame pace and gathers input); nothing when none is waiting.</summary>
    public void Present()
    {
        if (!_framePending)
        {
            return;
        }

        _framePending = false;
        Raylib.EndDrawing();
    }

    /// <summary>Reads the drawn frame from the back buffer before it is shown; opaque RGB, as the window shows it.</summary>
    public bool SaveScreenshot(string path)
    {
        if (!_framePending)
        {
            return false;
        }

        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _world?.Log.Warning($"Screenshot folder for '{path}' could not be made: {ex.Message}");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }
}
