using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Raylib_cs;

namespace Murkwell.Desktop.Window;

public sealed partial class WindowFrontEnd
{
    private int _appliedScreen;
    private int _appliedQuality;
    private bool? _cursorLocked;
    private bool? _cursorVisible;

    /// <summary>Settings changed by the game last frame are applied before this frame runs; the world is never rebuilt for them.</summary>
    private void ApplySettings()
    {
        if (_quality.AntiAliasing != _appliedAntiAliasing)
        {
            // The renderer reads the setting each frame; only the change is worth a line.
            var on = _quality.AntiAliasing > 0;
            if (on != (_appliedAntiAliasing > 0))
            {
                _world?.Log.Info(on ? "Anti-aliasing on (4 samples a pixel)." : "Anti-aliasing off.");
            }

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
            if (_screen.VSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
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
