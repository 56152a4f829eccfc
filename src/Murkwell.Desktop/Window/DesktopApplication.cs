using System.Diagnostics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Platform;

namespace Murkwell.Desktop.Window;

/// <summary>The application on the desktop: quit ends the frame loop after this frame, links go to the desktop's opener.</summary>
public sealed class DesktopApplication(GameWorld world, string identifier) : IApplication
{
    public string Identifier { get; } = identifier;

    /// <summary>
    /// Where store links go on the desktop: the page address that the app identifier is appended to;
    /// by default the game's outreach setting, which must itself be a web link.
    /// </summary>
    public string StoreWebPage { get; set; } = LinkPolicy.StorePageOrDefault(OutreachSettings.Of(world).StoreWebBase);

    public void Quit() => world.RequestQuit();

    public string WebAddress(string url) => LinkPolicy.Resolve(url, StoreWebPage) ?? url;

    /// <summary>Through the window's clipboard; read back, since a display without a clipboard keeps nothing.</summary>
    public bool CopyToClipboard(string text)
    {
        try
        {
            Raylib_cs.Raylib.SetClipboardText(text);
            return Raylib_cs.Raylib.GetClipboardText_() == text;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public bool OpenUrl(string url)
    {
        var link = LinkPolicy.Resolve(url, StoreWebPage);
        if (link is null)
        {
            world.Log.Warning($"Open link refused (only web, mail and store links open): {url}");
            return false;
        }

        var (program, arguments) = LinkPolicy.OpenerFor(link);
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(start);
            world.Log.Info($"Open link: {link}");
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            world.Log.Warning($"Open link failed ({program}: {ex.Message}): {link}");
            return false;
        }
    }
}
