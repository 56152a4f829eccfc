using Murkwell.Engine.Diagnostics;

namespace Murkwell.Engine.Storage;

/// <summary>
/// The progress store of the game, kept in one JSON file (by default <see cref="DefaultFileName"/>
/// in the data folder) and replaced atomically on every save.
/// </summary>
/// <remarks>
/// Opening never fails: a missing file is an empty store, and a file that cannot be read or
/// parsed is kept aside (<see cref="BrokenFile"/>) with one error line in the log, after which the
/// game goes on with an empty store. Main thread only.
/// </remarks>
public sealed partial class FileProgressStore : ProgressStoreBase
{
    public const string DefaultFileName = "progress.json";

    private readonly GameLog _log;
    private readonly TimeProvider _clock;
    private bool _saveForbidden;
    private bool _lastSaveFailed;
    private IDisposable? _heldUntilClosed;

    /// <summary>Loads the store from <paramref name="path"/>; the clock only names kept-aside files.</summary>
    public FileProgressStore(string path, GameLog log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        Load();
    }

    public string Path { get; }

    public static FileProgressStore InFolder(string dataFolder, GameLog log) =>
        new(System.IO.Path.Combine(dataFolder, DefaultFileName), log);

    /// <summary>Keeps <paramref name="held"/> (the data folder's lock) until the store's last save is made.</summary>
    public void HoldUntilClosed(IDisposable? held) => _heldUntilClosed = held;

    /// <summary>Keeps every change in memory for the rest of the run: the data folder's lock could not be taken.</summary>
    public void SaveNothing() => _saveForbidden = true;

    private protected override void Closed()
    {
        _heldUntilClosed?.Dispose();
        _heldUntilClosed = null;
    }

    private protected override bool Persist(byte[] utf8Json)
    {
        if (_saveForbidden)
        {
            // An unreadable file that could not be kept aside is still there; saving would destroy it.
            return false;
        }

        try
        {
            // A trailing newline keeps the file friendly to text tools; the loader ignores it.
            var text = new byte[utf8Json.Length + 1];
            utf8Json.CopyTo(text, 0);
            text[^1] = (byte)'\n';
            AtomicFile.WriteAllBytes(Path, text);
            if (_lastSaveFailed)
            {
                _lastSaveFailed = false;
                _log.Info($"the progress store {Path} was saved again");
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Logged once per run of failures, not on every save of a game that saves often.
            if (!_lastSaveFailed)
            {
                _lastSaveFailed = true;
                _log.Error($"could not save the progress store {Path} ({ex.Message}); the changes stay in memory and later saves try again");
            }

            return false;
        }
    }
}
