using Murkwell.Engine.Ads;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Platform;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Tests.GameFlow;

namespace Murkwell.Game.Tests.Outreach;

/// <summary>
/// The real game from its first scene, told to talk to the outreach server at a loopback address,
/// with the stand-in ad networks set to succeed, fail or hang. Frames are stepped with real pauses
/// between them, since the network answers in real time.
/// </summary>
internal sealed class OutreachHost : IDisposable
{
    private OutreachHost(MenuHost menus)
    {
        Menus = menus;
    }

    public MenuHost Menus { get; }

    public Engine.Core.GameWorld World => Menus.World;

    public StandInAdNetwork Network => StandInAdNetwork.Of(World);

    public IEnumerable<string> Lines => World.Log.Lines.Select(l => l.Text);

    public static OutreachHost Start(string? serverBase, AdLoadMode loads = AdLoadMode.Hang, int? removeAds = null, bool accepted = false, ScreenOrientation? orientation = null)
    {
        var menus = MenuHost.Start();
        var world = menus.World;
        world.Services.Set(new OutreachSettings { ServerBase = serverBase });
        var network = StandInAdNetwork.Of(world);
        network.LoadMode = loads;
        network.LoadDelay = TimeSpan.FromMilliseconds(20);
        var screen = world.Services.Get<ScreenSettings>() ?? new ScreenSettings();
        world.Services.Set(screen);
        screen.SetOrientation(orientation);
        if (removeAds is { } v)
        {
            world.Store.SetInt("RemoveAds", v);
        }

        if (accepted)
        {
            world.Store.SetInt("PolicyAccepted", 1);
        }

        return new OutreachHost(menus);
    }

    /// <summary>Steps frames of 0.02 s of game time, pausing a little real time between them, until the condition holds.</summary>
    public bool Until(Func<bool> condition, double seconds = 8)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
            {
                return true;
            }

            Menus.Step();
            Thread.Sleep(2);
        }

        return condition();
    }

    /// <summary>Runs on for a while of real time, for checks that something did not happen.</summary>
    public void For(double seconds) => Until(() => false, seconds);

    public int Count(LogLevel atLeast) => World.Log.Lines.Count(l => l.Level >= atLeast);

    public void Dispose()
    {
        Menus.Dispose();
        Menus.DeleteData();
    }
}
