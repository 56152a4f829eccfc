namespace Murkwell.Engine.Storage;

/// <summary>
/// The one persistent key-value store of the game: level progress, the ads switch, the answers to
/// the rating and privacy prompts. Keys are case-sensitive; values are 32-bit integers or texts.
/// </summary>
/// <remarks>
/// Main thread only; nothing is locked. A write is visible to every later read at once and becomes
/// durable with the next <see cref="Save"/>, or at <see cref="IDisposable.Dispose"/> (the normal
/// close of the game), which saves when anything changed since the last save.
/// Reads never fail: an absent key, or one that holds the other type, yields the default.
/// Texts are stored as valid UTF-16; a lone surrogate in a key or text is replaced by U+FFFD at
/// once, so what is read back in this run is what a later run loads.
/// </remarks>
public interface IProgressStore : IDisposable
{
    /// <summary>Every key now held, in no particular order; a live view, so copy it before writing while enumerating.</summary>
    IReadOnlyCollection<string> Keys { get; }

    int GetInt(string key, int defaultValue = 0);

    /// <summary>Replaces whatever the key held, text or integer.</summary>
    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    /// <summary>Replaces whatever the key held, text or integer.</summary>
    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Erases every key. Like any write, durable with the next save.</summary>
    void DeleteAll();

    void Save();

    /// <summary>
    /// The whole store as one line of JSON object text: integers as numbers, texts as strings,
    /// keys in ordinal order so the same content always gives the same text. The file of
    /// <see cref="FileProgressStore"/> holds exactly this.
    /// </summary>
    string ToJson();
}
