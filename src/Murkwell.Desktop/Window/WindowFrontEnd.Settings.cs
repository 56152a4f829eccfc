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
            if (Raylib.IsWindowFullscreen() != _screen.FullScreen)
            {
                Raylib.ToggleFullscreen();
            }

            Raylib.SetWindowSize(want.Width, want.Height);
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

    /// <summary>The usual window sizes that fit the monitor, and the monitor's own size.</summary>
    private static IEnumerable<Resolution> MonitorResolutions()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var w = Raylib.GetMonitorWidth(monitor);
        var h = Raylib.GetMonitorHeight(monitor);
        Resolution[] usual = [new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080), new(2560, 1440)];
        foreach (var r in usual)
        {
            if (w <= 0 || h <= 0 || (r.Width <= w && r.Height <= h))
            {
                yield return r;
            }
        }

        if (w > 0 && h > 0)
        {
            yield return new Resolution(w, h);
        }
    }
}
