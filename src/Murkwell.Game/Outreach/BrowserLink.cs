using Murkwell.Engine.Core;
using Murkwell.Engine.Platform;

namespace Murkwell.Game.Outreach;

/// <summary>
/// Opens an outside page for every button that leads out of the game (menu links, the house ad's
/// download button, the cross-promotion icon), so each behaves alike when no browser opens.
/// </summary>
public static class BrowserLink
{
    public static void Open(GameWorld world, string url)
    {
        var app = world.Services.Get<IApplication>();
        if (app is null)
        {
            world.Log.Warning($"No application service to open {url}.");
            return;
        }

        if (app.OpenUrl(url))
        {
            return;
        }

        // Without a browser the press would seem to do nothing: say so, and hand over the address.
        var address = app.WebAddress(url);
        var copied = app.CopyToClipboard(address);
        PopUpManager.instance?.DisplayPopUp(PopUpManager.NoBrowserHeading, PopUpManager.NoBrowserMessage(address, copied));
    }
}
