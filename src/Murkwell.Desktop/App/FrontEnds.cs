using Murkwell.Desktop.Cli;
using Murkwell.Desktop.Platform;
using Murkwell.Desktop.Window;
using Murkwell.Engine.Core;
using Murkwell.Engine.Platform;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;

namespace Murkwell.Desktop.App;

/// <summary>Chooses the front end for a run.</summary>
public static class FrontEnds
{
    public static IFrontEnd Create(CommandLineOptions options, GameWorld world)
    {
        // The settings and the pointer routing exist in every run, so the game and scripted runs
        // behave alike with and without a window; the window applies the settings when it has one.
        world.Services.Set(new ScreenSettings());
        world.Services.Set(new QualitySettings());
        world.Services.Set(new UiEventSystem());
        world.Services.Set<INotificationPresenter>(new DesktopNotificationPresenter(world.Log));
        if (options.Headless)
        {
            return new HeadlessFrontEnd(options.Dt ?? HeadlessFrontEnd.DefaultFrameSeconds);
        }

        var window = WindowFrontEnd.TryOpen(options.Dt, out var reason);
        if (window is not null)
        {
            return window;
        }

        world.Log.Info($"No window could be opened ({reason}); running headless.");
        return new HeadlessFrontEnd(options.Dt ?? HeadlessFrontEnd.DefaultFrameSeconds);
    }
}
