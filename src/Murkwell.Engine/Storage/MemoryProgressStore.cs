using System.Text;

namespace Murkwell.Engine.Storage;

/// <summary>
/// A progress store that lives only in memory, for tests: it follows every rule of the file store,
/// and records its saves so a test can tell written from saved.
/// </summary>
public sealed class MemoryProgressStore : ProgressStoreBase
{
    /// <summary>Saves so far, including the one a normal close makes when changes were pending.</summary>
    public int SaveCount { get; private set; }

    /// <summary>What the last save would have written to disk (<see cref="IProgressStore.ToJson"/> then); null before the first.</summary>
    public string? LastSavedJson { get; private set; }

    private protected override bool Persist(byte[] utf8Json)
    {
        SaveCount++;
        LastSavedJson = Encoding.UTF8.GetString(utf8Json);
        return true;
    }
}
