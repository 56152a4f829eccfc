using System.Text.Json;
using Murkwell.Engine.Content.Model;

namespace Murkwell.Engine.Content.Reading;

/// <summary>
/// Turns one parsed JSON document into a <see cref="ParsedFile"/>, checking everything on the way.
/// Two passes: the first lays out the object tree (names, components, nested templates expanded in
/// place), the second converts the component values, because a reference may name an object further
/// down the file. Touches no world: it may run on a background thread.
/// </summary>
internal sealed partial class FileReader
{
    private static readonly string[] FileKeys = ["objects"];
    private readonly ContentLibrary _library;
    private readonly string _resourcePath;
    private readonly bool _isTemplate;
    private readonly List<ObjectPlan> _plans = new();
    private readonly List<int> _tops = new();
    private readonly List<PendingFields> _pending = new();
    private List<int>[]? _children;

    public FileReader(ContentLibrary library, string resourcePath, string file, bool isTemplate)
    {
        _library = library;
        _resourcePath = resourcePath;
        File = file;
        _isTemplate = isTemplate;
    }

    /// <summary>"content/Templates/Door.json", as messages name it.</summary>
    public string File { get; }

    public ParsedFile Read(JsonElement root)
    {
        var site = new Site(File, string.Empty, string.Empty);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw site.Fail($"a content file is an object {{ \"objects\": [ ... ] }}, got {Scalars.Describe(root)}");
        }

        CheckKeys(root, FileKeys, site, "a content file");
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw site.Member("objects").Fail("a content file holds an array \"objects\"");
        }

        if (_isTemplate && objects.GetArrayLength() == 0)
        {
            throw site.Member("objects").Fail("a template holds at least one object: its root");
        }

        ReadList(objects, -1, string.Empty);
        IndexChildren();
        foreach (var pending in _pending)
        {
            ReadFields(pending);
        }

        return new ParsedFile(File, _resourcePath, _plans.ToArray(), _tops.ToArray());
    }

    /// <summary>Fails on a key written twice, or on one the object does not know (any key is known without a list).</summary>
    private static void CheckKeys(JsonElement obj, string[]? known, Site site, string what)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            if (!seen.Add(p.Name))
            {
                throw site.Member(p.Name).Fail($"key '{p.Name}' is written twice");
            }

            if (known is not null && !known.Contains(p.Name, StringComparer.Ordinal))
            {
                throw site.Member(p.Name).Fail($"unknown key '{p.Name}' on {what} (known: {string.Join(", ", known)})");
            }
        }
    }

    private void IndexChildren()
    {
        _children = new List<int>[_plans.Count];
        for (var i = 0; i < _plans.Count; i++)
        {
            _children[i] = new List<int>();
            var parent = _plans[i].Parent;
            if (parent >= 0)
            {
                _children[parent].Add(i);
            }
        }
    }

    /// <summary>Component keys waiting for the second pass: the file's own, or a nested template's overrides.</summary>
    private readonly record struct PendingFields(int Node, int Slot, JsonElement Json, Site Site, bool HasType);
}
