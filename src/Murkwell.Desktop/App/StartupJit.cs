using System.Runtime;

namespace Murkwell.Desktop.App;

/// <summary>
/// The runtime's record of what a start compiles, kept between runs so the next start compiles it
/// on spare cores ahead of the main thread instead of on it: the game's own code has no
/// precompiled form, and compiling it is most of what a start does beyond opening the window.
/// </summary>
/// <remarks>
/// The record is a cache, not the player's data: it lives in the user's cache folder
/// (<c>$XDG_CACHE_HOME/Murkwell</c>, else <c>~/.cache/Murkwell</c>; the local application data folder
/// on Windows), one file per game version, and a missing, unwritable or stale one only costs the
/// head start. The runtime reads it when the start begins and writes it back at the end of the run.
/// </remarks>
internal static class StartupJit
{
    public static void Begin()
    {
        try
        {
            var folder = Folder();
            if (folder is null)
            {
                return;
            }

            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile($"start-{BuildInfo.Version}.jit");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Without a cache folder the start compiles as it goes.
        }
    }

    private static string? Folder()
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(local) ? null : Path.Combine(local, "Murkwell", "Cache");
        }

        var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home))
            {
                return null;
            }

            cache = Path.Combine(home, ".cache");
        }

        return Path.Combine(cache, "Murkwell");
    }
}
