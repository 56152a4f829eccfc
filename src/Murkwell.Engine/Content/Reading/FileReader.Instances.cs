/*
 * Expands a placed template into the file's flat plan list, so its objects sit there like ones
 * written in place. The template's plans are appended in their own order with shifted indices,
 * then the placement keys go onto the copied root, and last the overrides are matched by path
 * against the copies. Override values are only queued in _pending here; Read converts them once
 * the whole tree and its child index exist.
 */
using System.Text.Json;
using Murkwell.Engine.Content.Model;

namespace Murkwell.Engine.Content.Reading;

internal sealed partial class FileReader
{
    private static readonly string[] InstanceKeys = ["template", "name", "tag", "layer", "active", "position", "rotation", "scale", "Spots", "overrides"];

    /// <summary>
    /// Copies a checked template's tree into this file at the current position. The copy's root takes
    /// the name and placement given here; its components keep the template's bindings (shifted to
    /// this file's indices), and overrides are read in the second pass against this file's tree.
    /// </summary>
    private void ReadInstance(JsonElement item, int parent, string parentPath, Site unnamed)
    {
        var given = item.TryGetProperty("name", out var nameJson) ? Name(nameJson, unnamed.Member("name")) : null;
        // Until a name is settled, errors locate the item by its array position; a given name
        // replaces that, since the template's own name is unknown before parsing.
        var placing = (given is null ? unnamed : unnamed.At(parentPath + "/" + given)).Member("template");
        var templatePath = Scalars.String(item.GetProperty("template"), placing);
        var template = _library.ParseForInstance(templatePath, placing);
        if (template.Tops.Count != 1)
        {
            throw placing.Fail($"template '{templatePath}' has {template.Tops.Count} top objects; only a template with one root can be placed");
        }

        var source = template.Objects;
        var name = given ?? source[0].Name;
        var site = unnamed.At(parentPath + "/" + name);
        CheckKeys(item, InstanceKeys, site, "a placed template");
        // Taken before the first Add, this is the index the root copy gets. With 5 plans present,
        // a three-object template fills 5 to 7, and a child of its object 0 gets parent 5.
        var offset = _plans.Count;
        for (var i = 0; i < source.Count; i++)
        {
            var s = source[i];
            var newParent = i == 0 ? parent : s.Parent + offset;
            // Building on the parent's new path carries a renamed root into each descendant's
            // path. It needs parents to precede their children in the list, as ReadObject ensures
            // by adding a plan before reading its children.
            var path = i == 0 ? site.ObjectPath : _plans[newParent].Path + "/" + s.Name;
            var copy = s.Shifted(offset, newParent, path);
            if (i == 0)
            {
                copy.Name = name;
            }

            Add(copy);
        }

        // Only keys written on the item are assigned, so the rest keep what the copy brought
        // along.
        ReadPlacement(item, _plans[offset], site);
        if (item.TryGetProperty("overrides", out var overrides))
        {
            ReadOverrides(overrides, offset, templatePath, site.Member("overrides"));
        }
    }

    private void ReadOverrides(JsonElement overrides, int root, string templatePath, Site site)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            throw site.Fail("overrides are written { \"Child/Path\": { \"ComponentClass\": { field: value } } }");
        }

        // Keys here are paths chosen by the content, so without a known list only duplicates are
        // rejected.
        CheckKeys(overrides, null, site, "overrides");
        foreach (var target in overrides.EnumerateObject())
        {
            var node = FindInside(root, target.Name) ??
                       throw site.Member(target.Name).Fail($"template '{templatePath}' has no object '{target.Name}' below its root");
            var at = site.At(_plans[node].Path);
            if (target.Value.ValueKind != JsonValueKind.Object)
            {
                throw at.Fail("an override is written { \"ComponentClass\": { field: value } }");
            }

            CheckKeys(target.Value, null, at, "an override");
            foreach (var component in target.Value.EnumerateObject())
            {
                var type = _library.Catalog.Find(component.Name, out var problem) ?? throw at.Member(component.Name).Fail(problem);
                // A base class name also matches a derived component; if several fit, the first in
                // component order takes the override.
                var slot = _plans[node].Components.FindIndex(c => type.IsAssignableFrom(c.Class.Type));
                if (slot < 0)
                {
                    throw at.Member(component.Name).Fail($"{_plans[node].Path} has no component of class {type.Name} to override");
                }

                if (component.Value.ValueKind != JsonValueKind.Object)
                {
                    throw at.Member(component.Name).Fail($"expected an object of field values, got {Scalars.Describe(component.Value)}");
                }

                _pending.Add(new PendingFields(node, slot, component.Value, at, HasType: false));
            }
        }
    }

    /// <summary>An object below a placed root by a relative path of names ("" or "." is the root itself).</summary>
    private int? FindInside(int root, string path)
    {
        var current = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
            {
                continue;
            }

            var next = -1;
            // Children have higher indices than their parent, so the scan can start just after it.
            // The parent test keeps the search inside the placed tree, and among siblings sharing
            // a name the first wins.
            for (var i = current + 1; i < _plans.Count; i++)
            {
                if (_plans[i].Parent == current && _plans[i].Name == part)
                {
                    next = i;
                    break;
                }
            }

            if (next < 0)
            {
                return null;
            }

            current = next;
        }

        return current;
    }
}
