using Murkwell.Engine.Core;

namespace Murkwell.Game.Access;

/// <summary>Sits on a menu's "Accessibility" button: the button's click opens the long-lived accessibility page over the menu.</summary>
public sealed class AccessLink : Behaviour
{
    public void OpenAccessPage()
    {
        if (AccessPage.In(World) is { } page)
        {
            page.Open();
        }
        else
        {
            Log.Warning("The accessibility page is not there to open (the start-up scene was skipped).");
        }
    }
}
