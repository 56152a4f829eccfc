using System.Collections.Concurrent;
using System.Text.Json;
using Murkwell.Engine.Content.Model;
using Murkwell.Engine.Content.Reading;

namespace Murkwell.Engine.Content;

public sealed partial class ContentLibrary
{
    private const string BuildListPath = "Scenes/build";

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    private readonly ConcurrentDictionary<string, ParsedFile> _parsed = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, ContentTemplate> _templates = new(StringComparer.Ordinal);

    // Files being read on this thread, outermost first: placing one of them again is a cycle.
    private readonly ThreadLocal<List<string>> _reading = new(() => new List<string>());

    /// <summary>The checked file, read once and kept; throws <see cref="ContentException"/>.</summary>
    internal ParsedFile Parse(string resourcePath)
    {
        if (_parsed.TryGetValue(resourcePath, out var done))
        {
            return done;
        }

        byte[] bytes;
        var label = FileLabel(resourcePath);
        try
        {
            bytes = File.ReadAllBytes(FullPath(resourcePath));
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(label, string.Empty, string.Empty, "no such file");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(label, string.Empty, string.Empty, $"cannot be read: {ex.Message}", ex);
        }

        var parsed = Parse(resourcePath, bytes);
        _parsed[resourcePath] = parsed;
        return parsed;
    }

    /// <summary>Reads a file's text without caching it (the file reading above, and tests).</summary>
    internal ParsedFile Parse(string resourcePath, byte[] utf8)
    {
        var label = FileLabel(resourcePath);
        var text = utf8.AsMemory();
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            text = text[3..];
        }

        if (!System.Text.Unicode.Utf8.IsValid(text.Span))
        {
            throw new ContentException(label, string.Empty, string.Empty, NotUtf8(text.Span));
        }

        var reading = _reading.Value!;
        reading.Add(resourcePath);
        try
        {
            using var document = JsonDocument.Parse(text, JsonOptions);
            return new FileReader(this, resourcePath, label, isTemplate: !IsScenePath(resourcePath)).Read(document.RootElement);
        }
        catch (JsonException ex)
        {
            throw new ContentException(label, string.Empty, string.Empty, SyntaxProblem(ex), ex);
        }
        finally
        {
            reading.RemoveAt(reading.Count - 1);
        }
    }

    /// <summary>Where the first byte that is not UTF-8 sits, so an editor that saved in another encoding is easy to spot.</summary>
    private static string NotUtf8(ReadOnlySpan<byte> text)
    {
        var scratch = new char[text.Length];
        System.Text.Unicode.Utf8.ToUtf16(text, scratch, out var good, out _, replaceInvalidSequences: false);
        var line = 1 + text[..good].Count((byte)'\n');
        var column = good - (text[..good].LastIndexOf((byte)'\n') + 1) + 1;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"is not UTF-8 text: byte 0x{text[good]:X2} at line {line}, column {column} (save the file as UTF-8)");
    }

    /// <summary>A template placed inside another file: it must exist, be a template, and not contain the file placing it.</summary>
    internal ParsedFile ParseForInstance(string resourcePath, Site site)
    {
        var path = Normalise(resourcePath);
        if (!IsSafe(path) || IsScenePath(path))
        {
            throw site.Fail($"'{resourcePath}' is not a template path (a resource path below the content folder, outside Scenes)");
        }

        var reading = _reading.Value!;
        var start = reading.IndexOf(path);
        if (start >= 0)
        {
            throw site.Fail($"template cycle: {string.Join(" -> ", reading.Skip(start))} -> {path}");
        }

        if (!_parsed.ContainsKey(path) && !File.Exists(FullPath(path)))
        {
            throw site.Fail($"no template '{path}' ({FileLabel(path)} does not exist)");
        }

        return Parse(path);
    }

    /// <summary>
    /// A template asked for as an asset (a field of class <see cref="Core.ObjectTemplate"/>). One that
    /// is being read further up this thread refers to itself or to a file holding it, which is fine
    /// for spawning: it is handed out unread and read on first build.
    /// </summary>
    internal ContentTemplate TemplateAsset(string resourcePath)
    {
        var path = Normalise(resourcePath);
        if (IsScenePath(path))
        {
            throw new InvalidDataException($"'{path}' is a scene, not a template");
        }

        if (!_reading.Value!.Contains(path))
        {
            Parse(path);
        }

        return TemplateFor(path);
    }

    internal string FileLabel(string resourcePath) => Label + "/" + resourcePath + ".json";

    private ContentTemplate TemplateFor(string path) => _templates.GetOrAdd(path, p => new ContentTemplate(this, p));

    private string FullPath(string resourcePath) => System.IO.Path.Combine(ContentRoot, resourcePath + ".json");

    private static string ScenePath(string sceneName) => "Scenes/" + sceneName;

    /// <summary>Scenes are the files directly in Scenes/; everything else is a template.</summary>
    private static bool IsScenePath(string path) =>
        path.StartsWith("Scenes/", StringComparison.Ordinal) && path.IndexOf('/', 7) < 0;

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\']) < 0 && name != "." && name != "..";

    private static bool IsSafe(string path) =>
        path.Length > 0 && !System.IO.Path.IsPathRooted(path) && !path.Split('/').Any(p => p is ".." or "");

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');

    private static string SyntaxProblem(JsonException ex)
    {
        var message = ex.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }

        message = (cut >= 0 ? message[..cut] : message).Trim();
        return ex.LineNumber is { } line
            ? $"JSON syntax error at line {line + 1}, position {(ex.BytePositionInLine ?? 0) + 1}: {message}"
            : $"JSON syntax error: {message}";
    }
}
