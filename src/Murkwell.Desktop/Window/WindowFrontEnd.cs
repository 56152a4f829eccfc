using Murkwell.Desktop.App;
using Murkwell.Desktop.Audio;
using Murkwell.Desktop.Input;
using Murkwell.Desktop.Rendering;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Platform;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;
using Raylib_cs;

namespace Murkwell.Desktop.Window;

/// <summary>
/// The desktop window: 1280×720, resizable, titled "Murkwell", frames paced by vertical sync and a
/// 60 FPS cap. Each frame is drawn straight into the window's back buffer and shown (swapped) only
/// when the next frame begins, so a screenshot of the frame reads exactly what the player is about
/// to see. Everything runs on the main thread.
/// </summary>
public sealed partial class WindowFrontEnd : IFrontEnd
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Murkwell";

    private readonly float? _fixedDelta;
    private GameWorld? _world;
    private UiEventSystem? _events;
    private ScreenSettings _screen = new();
    private QualitySettings _quality = new();
    private InterfaceDrawer? _interface;
    private SceneRenderer? _scene;
    private FontSet? _fonts;
    private bool _framePending;
    private bool _closed;
    private MixedSoundOutput? _audio;
    private DeviceInput? _input;

    private WindowFrontEnd(float? fixedDelta)
    {
        _fixedDelta = fixedDelta;
    }

    /// <summary>Opens the window; none (and nothing left open) when there is no display to open it on.</summary>
    public static WindowFrontEnd? TryOpen(float? fixedDelta, out string reason)
    {
        // A display that is named but gone takes the window library down with it; it is asked first.
        if (Platform.DisplayProbe.Problem(Environment.GetEnvironmentVariable("DISPLAY"),
                Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Platform.DisplayProbe.DefaultTimeout) is { } problem)
        {
            reason = problem;
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (!App.NativeOutput.Silenced(() => OpenDevice(DefaultWidth, DefaultHeight, multisample: false)))
        {
            reason = "the display did not open a window";
            return null;
        }

        reason = string.Empty;
        return new WindowFrontEnd(fixedDelta);
    }

    public void Attach(GameWorld world)
    {
        _world = world;
        world.Log.Info(BuildInfo.StartLine(BuildInfo.Renderer()));
        var labels = OperatingSystem.IsWindows() ? Platform.WindowsKeyLabels.Read() : Platform.X11KeyLabels.Read();
        Engine.Input.ControlGlyphs.LayoutLabel = key => labels.TryGetValue(key, out var label) ? label : null;
        var identifier = world.Services.Get<IApplication>()?.Identifier ?? HeadlessApplication.DefaultIdentifier;
        world.Services.Set<IApplication>(new DesktopApplication(world, identifier));
        _input = new DeviceInput();
        world.Input.Backend = _input;
        _events = world.Services.GetOrAdd(static () => new UiEventSystem());

        _screen = world.Services.Get<ScreenSettings>() ?? new ScreenSettings();
        _quality = world.Services.Get<QualitySettings>() ?? new QualitySettings();
        world.Services.Set(_screen);
        world.Services.Set(_quality);
        _screen.SetSupported(MonitorResolutions());
        LoadDeviceResources(world);
        SetWindowIcon(world);
        _audio = MixedSoundOutput.TryOpen(world.Log);
        if (world.GetSystem<AudioSystem>() is { } sound)
        {
            sound.Backend = _audio?.Mixer;
        }

        _appliedScreen = _screen.Version;
        _appliedQuality = _quality.Version;
        // A game that starts with anti-aliasing on gets its window made again before the first frame.
        _appliedAntiAliasing = 0;
    }

    /// <summary>The sound device playing the engine's mix, or none when the game runs silent.</summary>
    public MixedSoundOutput? Audio => _audio;

    public bool BeginFrame(out float realDelta)
    {
        realDelta = 0f;
        if (_closed || _world is null)
        {
            return false;
        }

        // The last frame is shown now, after its screenshots; this also gathers the window's events.
        Present();
        _audio?.Pump();
        if (Raylib.WindowShouldClose())
        {
            // The close button is the player quitting: the frame loop ends and the game saves as on quit.
            _world.RequestQuit();
            return false;
        }

        ApplySettings();
        if (_closed)
        {
            return false;
        }

        ApplyCursor(_world.Input);
        _events!.ScreenWidth = Raylib.GetScreenWidth();
        _events.ScreenHeight = Raylib.GetScreenHeight();
        var measured = Raylib.GetFrameTime();
        // The real length as measured: the game clock caps its own delta, and the frame-rate readout
        // must see a slow frame as slow.
        realDelta = _fixedDelta ?? (measured > 0f && float.IsFinite(measured) ? measured : 1f / 60f);
        return true;
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _framePending = false;
        UnloadDeviceResources();
        _audio?.Dispose();
        _input?.Dispose();
        Raylib.EnableCursor();
        Raylib.CloseWindow();
    }
}
