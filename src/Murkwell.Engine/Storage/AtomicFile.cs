using System.Text;

namespace Murkwell.Engine.Storage;

/// <summary>
/// Replaces a file so that, whenever the process dies, the path holds either the whole old content
/// or the whole new content. Used for everything the game must not lose: the progress store, the
/// settings file, scheduled notifications.
/// </summary>
/// <remarks>
/// The new content goes to <c>path + ".tmp"</c> beside the target, is flushed to the disk, and is
/// then renamed over the target. A temporary file left by a killed process is simply truncated by
/// the next write; readers only ever open the target itself. Failures throw
/// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> with the target untouched;
/// callers log them. The rename itself is not fsynced (no portable way in .NET), so after a power
/// cut the old content may come back; a crash of the game alone never loses a finished write.
/// </remarks>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>Writes UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var target = Path.GetFullPath(path);
        var temporary = target + TemporarySuffix;
        var opened = false;
        try
        {
            // FileShare.None locks the temporary file while it is written, so a second writer of the
            // same target fails instead of truncating our half. The rename comes after closing: on
            // Unix the lock would move with the file to the target, and every reader opening the
            // store in that moment would be refused as if the file were busy.
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                opened = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            // Only our own half-written file; one that another writer holds open stays theirs.
            if (opened)
            {
                TryDelete(temporary);
            }

            throw;
        }
    }

    private static void TryDelete(string temporary)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next write truncates it anyway.
        }
    }
}
