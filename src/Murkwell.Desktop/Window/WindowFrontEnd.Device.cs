using Murkwell.Desktop.Rendering;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Raylib_cs;

namespace Murkwell.Desktop.Window;

/// <summary>
/// The device side of the window: opening it and its GPU resources (fonts, sprites, textures,
/// shaders, meshes, render targets). Anti-aliasing is done by the renderer drawing the view at twice
/// the size and filtering it down, so changing it never makes the window again: closing and opening
/// a window in one process proved unreliable under software GL.
/// </summary>
public sealed partial class WindowFrontEnd
{
    /// <summary>The developer key that switches anti-aliasing on and off.</summary>
    public const Key AntiAliasingKey = Key.F9;

    /// <summary>Full screen on and off; Alt+Enter does the same.</summary>
    public const Key FullScreenKey = Key.F11;

    private int _appliedAntiAliasing;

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
        _scene = new SceneRenderer(_quality, world.Log) { ContentRoot = root };
    }

    /// <summary>The task bar and the window switcher show the game's icon; a missing picture leaves the desktop's own.</summary>
    private static void SetWindowIcon(GameWorld world)
    {
        var path = world.Resources.ContentRoot is { } root ? Path.Combine(root, "Sprites", "Icon.png") : null;
        if (path is null || !File.Exists(path))
        {
            return;
        }

        var image = Raylib.LoadImage(path);
        if (image.Width > 0)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }

        Raylib.UnloadImage(image);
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

    /// <summary>Developer controls read after the frame's update, so scripted key presses work as typed ones.</summary>
    private void DeveloperKeys(GameWorld world)
    {
        if (world.Input.GetKeyDown(AntiAliasingKey))
        {
            _quality.AntiAliasing = _quality.AntiAliasing > 0 ? 0 : 4;
        }

        // The device layer takes the keyboard's F11 and Alt+Enter for itself; a scripted F11 comes as the key.
        var toggles = (_input?.FullScreenToggles ?? 0) + (world.Input.GetKeyDown(FullScreenKey) ? 1 : 0);
        if (_input is not null)
        {
            _input.FullScreenToggles = 0;
        }

        // An even number of presses in one frame leaves the mode as it was.
        if (toggles % 2 == 1)
        {
            _screen.SetResolution(_screen.Current.Width, _screen.Current.Height, !_screen.FullScreen);
        }
    }
}
