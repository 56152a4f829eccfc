namespace Murkwell.Engine.Storage;

public sealed partial class FileProgressStore
{
    private void Load()
    {
        var read = DataFile.Read(Path);
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                // First run: nothing to report.
                return;
            case DataFileStatus.Unusable:
                KeepAside(read.Problem!);
                return;
            case DataFileStatus.Unreadable:
                // Busy or being replaced for longer than a few tries: it is not broken, so it is neither
                // kept aside nor saved over; this run's progress stays in memory.
                _saveForbidden = true;
                _log.Error($"the progress store {Path} could not be read for now ({read.Problem}); the game goes on with an empty store and will not save over the file this run");
                return;
        }

        var bytes = read.Bytes!;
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
