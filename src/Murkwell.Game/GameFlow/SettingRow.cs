using System.Text.Json;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// One setting: its member in the settings file, how a value is read, kept in range, written, put
/// into effect and read back from the game. The file, the start of the run, the options panel and the
/// accessibility page all go through the rows of <see cref="SettingsSchema"/>, so a setting is
/// described once. Rows are built by the typed factories of <see cref="SettingsSchema"/>.
/// </summary>
/// <remarks>
/// A value the game cannot use costs its member only: <see cref="TryRead"/> says so and
/// <see cref="FallBack"/> gives the member what a file without it would give. Main thread only.
/// </remarks>
public abstract class SettingRow
{
    protected SettingRow(string name, SettingPage page)
    {
        Name = name;
        Page = page;
    }

    /// <summary>The member's name in the settings file; never renamed, stored files name it so.</summary>
    public string Name { get; }

    public SettingPage Page { get; }

    /// <summary>Holds no value of its own unless the file gives one: the texture quality's preset decides.</summary>
    public virtual bool FollowsPreset => false;

    /// <summary>Writes the member; a setting that follows a preset writes nothing while it does.</summary>
    public abstract void Write(Utf8JsonWriter json, GameSettings s);

    /// <summary>False when the value is not of a form the game can use; the record is then left for <see cref="FallBack"/>.</summary>
    public abstract bool TryRead(JsonElement value, GameSettings into);

    /// <summary>The member as a file without it would have it.</summary>
    public abstract void FallBack(GameSettings s);

    /// <summary>The member of one record into another, kept to what the game offers.</summary>
    public abstract void CopyKept(GameSettings from, GameSettings to, SettingLimits limits);

    /// <summary>Puts the record's value into effect.</summary>
    public abstract void Apply(SettingsScope scope, GameSettings s);

    /// <summary>The value in effect now, into the record.</summary>
    public abstract void ReadInEffect(SettingsScope scope, GameSettings into);
}
