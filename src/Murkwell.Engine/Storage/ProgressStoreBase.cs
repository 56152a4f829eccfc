using System.Text;

namespace Murkwell.Engine.Storage;

/// <summary>
/// The rules every progress store shares (see <see cref="IProgressStore"/>); a store only says
/// where a save goes.
/// </summary>
public abstract class ProgressStoreBase : IProgressStore
{
    private Dictionary<string, ProgressValue> _entries = new(StringComparer.Ordinal);

    private protected ProgressStoreBase()
    {
    }

    public IReadOnlyCollection<string> Keys => _entries.Keys;

    /// <summary>True when a write happened after the last successful save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(Utf16Text.ReplaceLoneSurrogates(key), out var value) && !value.IsText ? value.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(Utf16Text.ReplaceLoneSurrogates(key), out var value) && value.Text is { } text ? text : defaultValue;

    public void SetInt(string key, int value) => Set(key, ProgressValue.FromInt(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, ProgressValue.FromText(Utf16Text.ReplaceLoneSurrogates(value)));
    }

    public bool HasKey(string key) => _entries.ContainsKey(Utf16Text.ReplaceLoneSurrogates(key));

    public void DeleteAll()
    {
        if (_entries.Count > 0)
        {
            _entries.Clear();
            HasUnsavedChanges = true;
        }
    }

    /// <summary>
    /// Writes the whole store out when anything changed since the last save; an unchanged store leaves
    /// the file alone. A failed save keeps the changes pending for the next one.
    /// </summary>
    public void Save()
    {
        if (!HasUnsavedChanges)
        {
            return;
        }

        if (Persist(ProgressJson.Write(_entries)))
        {
            HasUnsavedChanges = false;
        }
    }

    public string ToJson() => Encoding.UTF8.GetString(ProgressJson.Write(_entries));

    /// <summary>The normal close: saves when anything changed since the last save.</summary>
    public void Dispose()
    {
        if (HasUnsavedChanges)
        {
            Save();
        }

        Closed();
        GC.SuppressFinalize(this);
    }

    /// <summary>After the last save of a normal close.</summary>
    private protected virtual void Closed()
    {
    }

    /// <summary>Makes <paramref name="utf8Json"/> (the text of <see cref="ToJson"/>) durable; false when it could not.</summary>
    private protected abstract bool Persist(byte[] utf8Json);

    /// <summary>Replaces the content with what was loaded; not a change that needs saving.</summary>
    private protected void ReplaceLoaded(Dictionary<string, ProgressValue> entries)
    {
        _entries = entries;
        HasUnsavedChanges = false;
    }

    private void Set(string key, ProgressValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = Utf16Text.ReplaceLoneSurrogates(key);
        if (_entries.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _entries[key] = value;
        HasUnsavedChanges = true;
    }
}
