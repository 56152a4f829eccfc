namespace Murkwell.Engine.Storage;

/// <summary>
/// The folder that holds everything the game writes: progress store, settings file, log and
/// scheduled notifications.
/// </summary>
/// <remarks>
/// In order: the override (the desktop's <c>--data-dir</c>); on Windows <c>%APPDATA%\Murkwell</c>;
/// elsewhere <c>$XDG_DATA_HOME/Murkwell</c> when that variable is set to an absolute path (the XDG
/// rules say a relative one is to be ignored), else <c>~/.local/share/Murkwell</c>.
/// The folder is created. When it cannot be, the path is still returned: the log file and the
/// store then report the problem where they fail to open or save, and the game runs on.
/// Called once at start-up, before the log exists.
/// </remarks>
public static class DataFolder
{
    public const string AppFolderName = "Murkwell";

    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    /// <summary>The same, with the environment given, so tests need not touch the real one.</summary>
    public static string Resolve(string? overrideDir, Func<string, string?> environment, bool isWindows)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var folder = Path.GetFullPath(Choose(overrideDir, environment, isWindows));
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // See remarks: whoever writes there first reports it.
        }

        return folder;
    }

    private static string Choose(string? overrideDir, Func<string, string?> environment, bool isWindows)
    {
        if (!string.IsNullOrEmpty(overrideDir))
        {
            return overrideDir;
        }

        if (isWindows)
        {
            var appData = NonEmpty(environment("APPDATA"))
                ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData))
                ?? ".";
            return Path.Combine(appData, AppFolderName);
        }

        var dataHome = NonEmpty(environment("XDG_DATA_HOME"));
        if (dataHome is not null && Path.IsPathRooted(dataHome))
        {
            return Path.Combine(dataHome, AppFolderName);
        }

        var home = NonEmpty(environment("HOME"))
            ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
            ?? ".";
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
