using System.Globalization;
using System.Text;

namespace Murkwell.Engine.Storage;

/// <summary>
/// Holds a data folder for one running game: <see cref="FileName"/> in the folder, opened without
/// sharing for as long as the game runs. A second game on the same folder cannot take it, says which
/// process holds it, and quits, so two processes never write over each other's progress.
/// </summary>
/// <remarks>
/// The operating system lets go of the file when the holder ends in any way (a crash or a kill
/// included), so a lock is never left stale; the file itself may stay and is simply taken again.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "murkwell.lock";

    private FileStream? _stream;

    private DataFolderLock(string path, FileStream stream)
    {
        Path = path;
        _stream = stream;
    }

    public string Path { get; }

    /// <summary>Takes the folder, or returns false with a message a player understands.</summary>
    public static bool TryAcquire(string folder, out DataFolderLock? held, out string? refusal)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            var line = Encoding.UTF8.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.Write(line);
            stream.Flush();
            held = new DataFolderLock(path, stream);
            refusal = null;
            return true;
        }
        catch (IOException ex) when (File.Exists(path))
        {
            held = null;
            refusal = $"Murkwell is already running with the data folder {folder}{Holder(path)}; close that game first. ({ex.Message})";
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot write to: no lock, and the store reports its own trouble when it saves.
            held = null;
            refusal = null;
            return true;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private static string Holder(string path)
    {
        try
        {
            using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[32];
            var n = reader.Read(buffer);
            var text = Encoding.UTF8.GetString(buffer, 0, n).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? $" (process {pid})" : string.Empty;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }
}
