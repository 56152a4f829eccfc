using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Murkwell.Engine.Storage;

/// <summary>
/// Moves a file that could not be loaded out of the way, under a name that tells when and never
/// replaces an earlier kept-aside file, so a later save cannot destroy what the player had.
/// </summary>
/// <remarks>
/// <c>progress.json</c> broken at 10:15:00 on 23 December 2026 becomes
/// <c>progress.json.broken-20261223-101500</c>; a second one in the same second gets <c>-2</c>,
/// then <c>-3</c> and so on. The bytes are moved, not copied, so they stay exactly as found.
/// </remarks>
public static class BrokenFile
{
    public const string Marker = ".broken-";

    private const int MaxAttempts = 1000;

    /// <returns>False, with the reason, when the file could not be moved (it is then left where it is).</returns>
    public static bool TryKeepAside(
        string path,
        DateTimeOffset now,
        [NotNullWhen(true)] out string? keptAs,
        [NotNullWhen(false)] out string? failure)
    {
        var stem = path + Marker + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            var candidate = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            try
            {
                File.Move(path, candidate, overwrite: false);
                keptAs = candidate;
                failure = null;
                return true;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Taken between the check and the move; try the next name.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                keptAs = null;
                failure = ex.Message;
                return false;
            }
        }

        keptAs = null;
        failure = $"no free name after {MaxAttempts} tries";
        return false;
    }
}
