namespace Murkwell.Engine.Platform;

/// <summary>The application as the game sees it: its identifier, quitting, and opening links.</summary>
public interface IApplication
{
    /// <summary>The store identifier of the app, e.g. "com.murkwell.game".</summary>
    string Identifier { get; }

    void Quit();

    /// <summary>Opens a link with the desktop's own opener. Returns false when it was refused or failed.</summary>
    bool OpenUrl(string url);

    /// <summary>The address a player can type into a browser for a link (a store link becomes the store's web page).</summary>
    string WebAddress(string url) => url;

    /// <summary>Puts text on the clipboard; false where there is none.</summary>
    bool CopyToClipboard(string text) => false;
}
