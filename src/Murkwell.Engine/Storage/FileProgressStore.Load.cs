namespace Murkwell.Engine.Storage;

public sealed partial class FileProgressStore
{
    private void Load()
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // First run: nothing to report.
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepAside("it cannot be read: " + ex.Message);
            return;
        }

        if (ProgressJson.TryRead(bytes, out var entries, out var reason))
        {
            ReplaceLoaded(entries);
        }
        else
        {
            KeepAside(reason);
        }
    }

    private void KeepAside(string reason)
    {
        if (BrokenFile.TryKeepAside(Path, _clock.GetLocalNow(), out var keptAs, out var failure))
        {
            _log.Error($"the progress store {Path} could not be loaded ({reason}); it was kept aside as {keptAs} and the game goes on with an empty store");
            return;
        }

        _saveForbidden = true;
        _log.Error($"the progress store {Path} could not be loaded ({reason}) and could not be kept aside ({failure}); the game goes on with an empty store and will not save over the file");
    }
}
