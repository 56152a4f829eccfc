/*
 * Reads the scene build list from disk and reports a missing or unreadable file, bad JSON or a bad
 * entry as a ContentException. ReadBuildList handles the file and its syntax, then Names checks
 * the shape and collects the entries. Nothing is cached, so each call reads the file again.
 */
using System.Text.Json;

namespace Murkwell.Engine.Content;

public sealed partial class ContentLibrary
{
    /// <summary>
    /// The scene names of <c>Scenes/build.json</c> (<c>{ "scenes": ["Startup", "start"] }</c>), in
    /// build order. Names are unique without regard to case, as the scene manager matches them.
    /// </summary>
    public IReadOnlyList<string> ReadBuildList()
    {
        var label = FileLabel(BuildListPath);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FullPath(BuildListPath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(label, string.Empty, string.Empty, ex is FileNotFoundException or DirectoryNotFoundException ? "no such file" : ex.Message, ex);
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, JsonOptions);
            // The names are copied out as strings before the document is disposed. A
            // ContentException thrown by Names passes the catch below unchanged.
            return Names(document.RootElement, label);
        }
        catch (JsonException ex)
        {
            throw new ContentException(label, string.Empty, string.Empty, SyntaxProblem(ex), ex);
        }
    }

    private static List<string> Names(JsonElement root, string label)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object. An
        // empty array is accepted and gives an empty list.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(label, string.Empty, "scenes", "the build list is written { \"scenes\": [\"Startup\", ...] }");
        }

        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != "scenes")
            {
                throw new ContentException(label, string.Empty, p.Name, $"unknown key '{p.Name}' (known: scenes)");
            }
        }

        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var item in scenes.EnumerateArray())
        {
            // Each earlier item was either added or ended the read, so the count equals this
            // item's index.
            var field = $"scenes[{names.Count}]";
            // A number, null or other non-string becomes an empty name, which IsPlainName refuses
            // with the same message.
            var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : string.Empty;
            if (!IsPlainName(name))
            {
                throw new ContentException(label, string.Empty, field, "a scene name is a file name in Scenes without '.json'");
            }

            if (!seen.Add(name))
            {
                throw new ContentException(label, string.Empty, field, $"scene '{name}' is listed twice");
            }

            names.Add(name);
        }

        return names;
    }
}
