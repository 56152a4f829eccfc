using Murkwell.Desktop.Rendering;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Raylib_cs;

namespace Murkwell.Desktop.Window;

/// <summary>
/// The device side of the window, which can be thrown away and made again while the game runs.
/// Raylib takes multisampling only when the window is created, so a change of anti-aliasing closes
/// the window and opens a new one between two frames: the GPU resources (fonts, sprites, textures,
/// shaders, meshes, render targets) are unloaded and loaded again, while the world, its objects,
/// routines and clocks are never touched. The sound device is separate from the window and keeps
/// playing throughout.
/// </summary>
public sealed partial class WindowFrontEnd
{
    /// <summary>The developer key that switches 4× anti-aliasing on and off (and so makes the window again).</summary>
    public const Key AntiAliasingKey = Key.F9;

    private int _appliedAntiAliasing;

    /// <summary>How many times the window has been made again since it opened (diagnostics and tests).</summary>
    public int WindowRebuilds { get; private set; }

    /// <summary>Whether the window is multisampled now.</summary>
    public bool Multisampled { get; private set; }

    private static bool OpenDevice(int width, int height, bool multisample)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        // Escape is a game key (back, pause), not the window's way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        return true;
    }

    private void LoadDeviceResources(GameWorld world)
    {
        var root = world.Resources.ContentRoot;
        _fonts = new FontSet(root is null ? null : Path.Combine(root, "Fonts", "DejaVuSans.ttf"), world.Log.Warning);
        _interface = new InterfaceDrawer(_fonts) { ContentRoot = root, Warn = world.Log.Warning };
        _scene = new SceneRenderer(_quality, world.Log);
    }

    private void UnloadDeviceResources()
    {
        _interface?.Dispose();
        _scene?.Dispose();
        _fonts?.Dispose();
        _interface = null;
        _scene = null;
        _fonts = null;
    }

    /// <summary>Called at the start of a frame, before any update, when the wanted anti-aliasing differs from the window's.</summary>
    private void RebuildWindow(GameWorld world, int samples)
    {
        // Raylib offers one multisampled mode; any wish for samples gets it.
        var multisample = samples > 0;
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        var fullScreen = Raylib.IsWindowFullscreen();
        var position = Raylib.GetWindowPosition();
        _framePending = false;
        UnloadDeviceResources();
        Raylib.CloseWindow();
        if (!OpenDevice(width, height, multisample))
        {
            // A display without multisampled visuals: the game goes on without it rather than without a window.
            world.Log.Warning($"The window could not be made with {samples}× anti-aliasing; it stays off.");
            multisample = false;
            if (!OpenDevice(width, height, multisample: false))
            {
                world.Log.Error("The window could not be made again; the game ends.");
                world.RequestQuit();
                _closed = true;
                return;
            }
        }

        Raylib.SetWindowPosition((int)position.X, (int)position.Y);
        if (fullScreen)
        {
            Raylib.ToggleFullscreen();
        }

        Multisampled = multisample;
        WindowRebuilds++;
        LoadDeviceResources(world);
        // The new window knows nothing of the cursor wish; it is applied again this frame.
        _cursorLocked = null;
        _cursorVisible = null;
        world.Log.Info(multisample ? "The window was made again with 4× anti-aliasing." : "The window was made again without anti-aliasing.");
    }

    /// <summary>Developer controls read after the frame's update, so scripted key presses work as typed ones.</summary>
    private void DeveloperKeys(GameWorld world)
    {
        if (world.Input.GetKeyDown(AntiAliasingKey))
        {
            _quality.AntiAliasing = _quality.AntiAliasing > 0 ? 0 : 4;
        }
    }
}
