using System.Text;
using System.Text.Json;
using Murkwell.Engine.Hosting;
using Murkwell.Engine.Storage;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The settings file "gamesettings.json": in "Assets/Murkwell/" under the working directory when that
/// folder exists (a development checkout), otherwise in the data folder. One indented JSON object
/// whose members are the rows of <see cref="SettingsSchema"/>; a member the file lacks keeps the new
/// record's value, and so does a member whose value the game cannot use (the log names it). Only a
/// file that is no JSON object is kept aside, and then nothing of it is applied.
/// </summary>
public static partial class GameSettingsFile
{
    public const string FileName = "gamesettings.json";
    public const string DevelopmentFolder = "Assets/Murkwell";

    /// <summary>
    /// Worked out again at each call from the current working directory, so a change of directory
    /// between load and save can change the file used. The folder is only tested for here; TrySave
    /// creates it.
    /// </summary>
    public static string PathFor(GameWorld world)
    {
        var development = Path.Combine(Directory.GetCurrentDirectory(), DevelopmentFolder);
        if (Directory.Exists(development))
        {
            return Path.Combine(development, FileName);
        }

        // Without a registered DataLocation the file goes to the system's temporary folder.
        var data = world.Services.Get<DataLocation>()?.Folder ?? Path.GetTempPath();
        return Path.Combine(data, FileName);
    }

    /// <summary>The record in the file, or none when there is no file or it cannot be read (reported).</summary>
    public static GameSettings? TryLoad(GameWorld world)
    {
        var path = PathFor(world);
        var read = DataFile.Read(path);
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                return null;
            case DataFileStatus.Unreadable:
                world.Log.Warning($"The settings file could not be read ({read.Problem}); no setting was changed.");
                return null;
            case DataFileStatus.Unusable:
                KeepAside(world, path, read.Problem!);
                return null;
        }

        try
        {
            var parsed = Parse(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(read.Bytes!));
            if (parsed.unusable.Count > 0)
            {
                world.Log.Warning($"The settings file holds values the game cannot use for {string.Join(", ", parsed.unusable)}; those keep their defaults (or their quality's preset), the other settings are read.");
            }

            return parsed;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            KeepAside(world, path, ex.Message);
            return null;
        }
    }

    /// <summary>The record without a word in the log: for reading the outreach addresses at start-up, before the settings menu loads (and reports) the file.</summary>
    public static GameSettings? TryPeek(GameWorld world)
    {
        var read = DataFile.Read(PathFor(world));
        if (read.Status != DataFileStatus.Read)
        {
            return null;
        }

        try
        {
            return Parse(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(read.Bytes!));
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Logs one warning whether or not the move succeeds, ending in the new file name or the reason
    /// the file stayed in place.
    /// </summary>
    private static void KeepAside(GameWorld world, string path, string problem)
    {
        var where = BrokenFile.TryKeepAside(path, DateTimeOffset.Now, out var keptAs, out var failure)
            ? "kept as " + Path.GetFileName(keptAs)
            : "left in place: " + failure;
        world.Log.Warning($"The settings file could not be read ({problem}); no setting was changed ({where}).");
    }

    /// <summary>
    /// Returns false after a warning when the disk or the permissions refuse the write; other
    /// exceptions reach the caller.
    /// </summary>
    public static bool TrySave(GameWorld world, GameSettings settings)
    {
        try
        {
            var path = PathFor(world);
            // Does nothing when the folder exists; needed on a first save into a data folder that
            // is not there yet.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, Serialise(settings));
            world.Log.Info($"Settings saved to {path} (vertical sync {settings.vSync}, antialiasing {settings.antialiasing}, texture quality {settings.textureQuality}, resolution {settings.resolutionsIndex}, full screen {settings.fullscren}).");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"The settings file could not be written ({ex.Message}); the settings last for this run only.");
            return false;
        }
    }

    /// <summary>The record as the file holds it: one member per row, in the rows' order.</summary>
    public static string Serialise(GameSettings s, IReadOnlyList<SettingRow>? rows = null)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var row in rows ?? SettingsSchema.Rows)
            {
                row.Write(json, s);
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Throws <see cref="JsonException"/> for text that is not JSON and <see cref="InvalidOperationException"/>
    /// for JSON that is no object: nothing of such a file is usable. In an object, a member whose value the
    /// game cannot use falls back as if the file lacked it and is listed in <see cref="GameSettings.unusable"/>;
    /// a member no row knows is passed over.
    /// </summary>
    public static GameSettings Parse(string text, IReadOnlyList<SettingRow>? rows = null)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidOperationException("the settings file holds no JSON object");
        }

        var table = rows ?? SettingsSchema.Rows;
        var s = new GameSettings();
        foreach (var m in root.EnumerateObject())
        {
            var row = Find(table, m.Name);
            if (row is not null && !row.TryRead(m.Value, s))
            {
                row.FallBack(s);
                s.unusable.Add(m.Name);
            }
        }

        return s;
    }

    private static SettingRow? Find(IReadOnlyList<SettingRow> rows, string name)
    {
        foreach (var row in rows)
        {
            if (row.Name == name)
            {
                return row;
            }
        }

        return null;
    }
}
