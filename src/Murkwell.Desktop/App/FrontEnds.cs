using Murkwell.Desktop.Cli;
using Murkwell.Desktop.Platform;
using Murkwell.Desktop.Window;
using Murkwell.Engine.Core;
using Murkwell.Engine.Platform;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;

namespace Murkwell.Desktop.App;

/// <summary>Chooses the front end for a run: headless when asked for, otherwise the window or none.</summary>
/// <remarks>
/// The window is opened before the world exists (<see cref="OpenWindow"/>, main thread) and the
/// world's services are set once it does (<see cref="Prepare"/>), so the two can be made side by side.
/// </remarks>
public static class FrontEnds
{
    /// <summary>Main thread: opens the window, or none (and <paramref name="reason"/> says why).</summary>
    public static IFrontEnd? OpenWindow(CommandLineOptions options, out string reason) => WindowFrontEnd.TryOpen(options.Dt, out reason);

    /// <summary>
    /// Sets the services every run has and hands back the front end: the window opened before, the
    /// headless one when asked for, or none when the window could not be opened.
    /// </summary>
    public static IFrontEnd? Prepare(CommandLineOptions options, GameWorld world, IFrontEnd? window)
    {
        // The settings and the pointer routing exist in every run, so the game and scripted runs
        // behave alike with and without a window; the window applies the settings when it has one.
        world.Services.Set(new ScreenSettings());
        world.Services.Set(new QualitySettings());
        world.Services.GetOrAdd(static () => new UiEventSystem());

        world.Services.Set<INotificationPresenter>(new DesktopNotificationPresenter(world.Log));
        return options.Headless ? new HeadlessFrontEnd(options.Dt ?? HeadlessFrontEnd.DefaultFrameSeconds) : window;
    }
}
