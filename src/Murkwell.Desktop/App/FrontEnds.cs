using Murkwell.Desktop.Cli;
using Murkwell.Desktop.Platform;
using Murkwell.Desktop.Window;
using Murkwell.Engine.Core;
using Murkwell.Engine.Platform;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;

namespace Murkwell.Desktop.App;

/// <summary>Chooses the front end for a run: headless when asked for, otherwise the window or none.</summary>
public static class FrontEnds
{
    /// <summary>The front end, or none when a window was wanted and could not be opened (<paramref name="reason"/> says why).</summary>
    public static IFrontEnd? Create(CommandLineOptions options, GameWorld world, out string reason)
    {
        reason = string.Empty;
        // The settings and the pointer routing exist in every run, so the game and scripted runs
        // behave alike with and without a window; the window applies the settings when it has one.
        world.Services.Set(new ScreenSettings());
        world.Services.Set(new QualitySettings());
        world.Services.GetOrAdd(static () => new UiEventSystem());
        world.Services.Set<INotificationPresenter>(new DesktopNotificationPresenter(world.Log));
        if (options.Headless)
        {
            return new HeadlessFrontEnd(options.Dt ?? HeadlessFrontEnd.DefaultFrameSeconds);
        }

        return WindowFrontEnd.TryOpen(options.Dt, out reason);
    }
}
