/*
 * Finds, reads and writes the player's settings as JSON. TryLoad and TryPeek both take the path
 * from PathFor, read the bytes through DataFile and hand the text to Parse; they differ in that
 * TryLoad logs problems and moves a broken file aside, while TryPeek does neither. TrySave goes
 * the other way, through Serialise and an atomic write. Parse reads the older members strictly,
 * where a bad value throws and rejects the file, and leaves the rest to ReadAccess and
 * GameSettingsEffects, which only list a bad value as unusable.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Murkwell.Engine.Core;
using Murkwell.Engine.Hosting;
using Murkwell.Engine.Storage;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The settings file "gamesettings.json": in "Assets/Murkwell/" under the working directory when that
/// folder exists (a development checkout), otherwise in the data folder. One indented JSON object;
/// a member the file lacks keeps the new record's value. A file that does not parse, or holds a
/// member of the wrong kind, is kept aside and nothing of it is applied.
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
        // Only a successful read passes the switch. An unreadable file stays where it is, while
        // one with unusable content is moved aside if possible.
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
            // The record is still returned in this case; only the members named here were refused.
            if (parsed.unusable.Count > 0)
            {
                world.Log.Warning($"The settings file holds values the game cannot use for {string.Join(", ", parsed.unusable)}; those keep their defaults, the other settings are read.");
            }

            return parsed;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or ArgumentException)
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
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            // The file is left untouched, so a later TryLoad still finds the same problem, reports
            // it and keeps the file aside.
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

    /// <summary>
    /// Member names must match the cases in Parse, ReadAccess and GameSettingsEffects.Read, or a
    /// saved value is not read back. The float values must be finite, since Utf8JsonWriter throws
    /// on NaN and infinity.
    /// </summary>
    public static string Serialise(GameSettings s)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is read below;
        // without that the text could come out empty or cut short.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteBoolean("fullscren", s.fullscren);
            json.WriteNumber("textureQuality", s.textureQuality);
            json.WriteNumber("antialiasing", s.antialiasing);
            json.WriteNumber("vSync", s.vSync);
            json.WriteNumber("resolutionsIndex", s.resolutionsIndex);
            json.WriteNumber("musicVolume", s.musicVolume);
            json.WriteBoolean("showFps", s.showFps);
            json.WriteString("outreachServer", s.outreachServer);
            json.WriteString("outreachGeolocation", s.outreachGeolocation);
            WriteAccess(json, s);
            GameSettingsEffects.Write(json, s);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Throws <see cref="JsonException"/> or <see cref="InvalidOperationException"/> for anything but an object of the right members.</summary>
    public static GameSettings Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidOperationException("the settings file holds no JSON object");
        }

        // Starts from the defaults and overwrites member by member, so a missing member keeps its
        // default and, if a name occurs twice, the later usable value wins.
        var s = new GameSettings();
        foreach (var m in root.EnumerateObject())
        {
            switch (m.Name)
            {
                case "fullscren": s.fullscren = m.Value.GetBoolean(); break;
                // GetInt32 throws on text and on numbers such as 1.5 or 3000000000, which rejects
                // the whole file.
                case "textureQuality": s.textureQuality = m.Value.GetInt32(); break;
                case "antialiasing": s.antialiasing = m.Value.GetInt32(); break;
                case "vSync": s.vSync = m.Value.GetInt32(); break;
                case "resolutionsIndex": s.resolutionsIndex = m.Value.GetInt32(); break;
                case "musicVolume": s.musicVolume = Finite(m.Value.GetSingle()); break;
                case "showFps": s.showFps = m.Value.GetBoolean(); break;
                // A JSON null becomes the empty string, which means off; a number or boolean
                // throws.
                case "outreachServer": s.outreachServer = m.Value.GetString() ?? string.Empty; break;
                case "outreachGeolocation": s.outreachGeolocation = m.Value.GetString() ?? string.Empty; break;
                default:
                    // A name that neither reader knows is ignored without a report, so a file with
                    // extra members still loads.
                    if (!ReadAccess(m, s))
                    {
                        GameSettingsEffects.Read(m, s);
                    }

                    break;
            }
        }

        return s;
    }

    /// <summary>
    /// JSON has no NaN, but a number like 1e999 can be read as infinity; the FormatException makes
    /// TryLoad treat the file as broken.
    /// </summary>
    private static float Finite(float v) =>
        float.IsFinite(v) ? v : throw new FormatException("musicVolume " + v.ToString(CultureInfo.InvariantCulture) + " is not a number");
}
