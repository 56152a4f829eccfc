using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Raylib_cs;

namespace Murkwell.Desktop.Window;

public sealed partial class WindowFrontEnd
{
    /// <summary>The frame cap with vertical sync off, so a menu does not run the GPU flat out.</summary>
    public const int UnsyncedFrameCap = 240;

    private int _appliedScreen;
    private int _appliedVSync = 1;
    private int _appliedQuality;
    private bool? _cursorLocked;
    private bool? _cursorVisible;

    /// <summary>Settings changed by the game last frame are applied before this frame runs; the world is never rebuilt for them.</summary>
    private void ApplySettings()
    {
        if (_quality.AntiAliasing != _appliedAntiAliasing)
        {
            // The renderer reads the setting each frame; only the change is worth a line.
            _world?.Log.Info(_quality.AntiAliasing > 0
                ? $"Anti-aliasing on ({_quality.AntiAliasing} samples a pixel)."
                : "Anti-aliasing off.");

            _appliedAntiAliasing = _quality.AntiAliasing;
        }

        if (_screen.Version != _appliedScreen)
        {
            _appliedScreen = _screen.Version;
            var want = _screen.Current;
            // Full screen is a borderless window the size of the screen: the monitor keeps its own
            // mode, and the view drawn at the chosen resolution is scaled up to fill it.
            var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            if (borderless != _screen.FullScreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }

            if (!_screen.FullScreen)
            {
                Raylib.SetWindowSize(want.Width, want.Height);
            }

            ApplyVSync();
        }
        else if (!_screen.FullScreen)
        {
            _screen.ReportWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        if (_quality.Version != _appliedQuality)
        {
            _appliedQuality = _quality.Version;
            _scene?.QualityChanged();
        }
    }

    /// <summary>
    /// Off: no swap interval and the plain frame cap. Every frame: synchronised, capped at the display's
    /// rate. Every second frame: synchronised, capped at half of it, so each frame spans two blanks.
    /// </summary>
    private void ApplyVSync()
    {
        var count = _screen.VSyncCount;
        if (count == _appliedVSync)
        {
            return;
        }

        _appliedVSync = count;
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        refresh = refresh is > 0 and <= 1000 ? refresh : 60;
        if (count == 0)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(UnsyncedFrameCap);
            _world?.Log.Info($"Vertical sync off (frames up to {UnsyncedFrameCap} a second).");
            return;
        }

        Raylib.SetWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(refresh / count);
        _world?.Log.Info(count == 1
            ? $"Vertical sync on, every frame ({refresh} a second)."
            : $"Vertical sync on, every second frame ({refresh / count} a second).");
    }

    private static void ApplyCursorState(bool locked, bool visible)
    {
        if (locked)
        {
            Raylib.DisableCursor();
            return;
        }

        Raylib.EnableCursor();
        if (visible)
        {
            Raylib.ShowCursor();
        }
        else
        {
            Raylib.HideCursor();
        }
    }

    private void ApplyCursor(InputState input)
    {
        if (_cursorLocked == input.CursorLocked && _cursorVisible == input.CursorVisible)
        {
            return;
        }

        _cursorLocked = input.CursorLocked;
        _cursorVisible = input.CursorVisible;
        ApplyCursorState(input.CursorLocked, input.CursorVisible);
    }

    /// <summary>
    /// The size the 3D view is drawn at: the window's own in a window; in full screen the chosen
    /// resolution's height at the screen's shape, so the picture fills the screen undistorted.
    /// </summary>
    internal static (int Width, int Height) RenderSize(bool fullScreen, Resolution chosen, int screenWidth, int screenHeight)
    {
        if (!fullScreen || chosen.Height >= screenHeight || screenHeight <= 0)
        {
            return (screenWidth, screenHeight);
        }

        var height = Math.Max(1, chosen.Height);
        return (Math.Max(1, (int)MathF.Round(height * screenWidth / (float)screenHeight)), height);
    }

    /// <summary>Common sizes offered below the screen's own, with the modes the display reports.</summary>
    internal static readonly Resolution[] CommonSizes =
    [
        new(854, 480), new(960, 540), new(1024, 576), new(1024, 768), new(1152, 648), new(1280, 720), new(1280, 800),
        new(1366, 768), new(1440, 900), new(1600, 900), new(1680, 1050), new(1920, 1080), new(1920, 1200),
        new(2560, 1440), new(3840, 2160),
    ];

    /// <summary>The screen's own size, the modes it reports that fit in it, and the common sizes below it.</summary>
    internal static IEnumerable<Resolution> ResolutionsFor(int screenWidth, int screenHeight, IEnumerable<Resolution> modes)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return CommonSizes.Where(r => r.Width <= 1920);
        }

        bool Fits(Resolution r) => r.Width <= screenWidth && r.Height <= screenHeight && r.Width >= 640 && r.Height >= 360;
        return modes.Where(Fits).Concat(CommonSizes.Where(Fits)).Append(new Resolution(screenWidth, screenHeight)).Distinct();
    }

    private static IEnumerable<Resolution> MonitorResolutions()
    {
        var monitor = Raylib.GetCurrentMonitor();
        return ResolutionsFor(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), Platform.DisplayModes.List());
    }
}
