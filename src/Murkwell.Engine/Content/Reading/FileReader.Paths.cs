/*
 * Resolves written paths to object indices and, for references, to a component slot. Resolve walks
 * the tree one step at a time and serves both wired calls and reference values; Reference then
 * picks what the member's class wants from the object found. Both belong to the second pass, since
 * the walk uses the child index built after the tree is laid out.
 */
using System.Text.Json;
using Murkwell.Engine.Content.Members;
using Murkwell.Engine.Content.Model;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Content.Reading;

internal sealed partial class FileReader
{
    /// <summary>
    /// An object of this file by path: "/Canvas/DoorButton" from the file's top (for a template the
    /// top is its root's parent, so paths start with the root's name), "./Child" and "../Sibling"
    /// from <paramref name="holder"/>. A step matches the first child of that name, as
    /// <see cref="SceneObject.Find"/> does.
    /// </summary>
    private int Resolve(string path, int holder, Site site)
    {
        int current;
        if (path.StartsWith('/'))
        {
            // Stands for the top of the file, the same value a top object has as its parent.
            // Climbing from a top object with ".." therefore lands here, and the next name is
            // searched among the tops.
            current = -1;
        }
        else if (path is "." or ".." || path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("../", StringComparison.Ordinal))
        {
            current = holder;
        }
        else
        {
            throw site.Fail($"a reference is a path starting with '/', './' or '../', got \"{path}\"");
        }

        // Empty parts are dropped, so a doubled or trailing slash changes nothing and "/" alone
        // takes no step. For "../Lamp" held by object 4 with parent 1, the walk goes from 4 to 1,
        // then to the first child of 1 named Lamp.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
            {
                continue;
            }

            if (part == "..")
            {
                current = current >= 0 ? _plans[current].Parent : throw site.Fail($"'{path}' climbs above the top of the file");
                continue;
            }

            var next = -1;
            foreach (var child in current < 0 ? _tops : _children![current])
            {
                if (_plans[child].Name == part)
                {
                    next = child;
                    break;
                }
            }

            current = next >= 0 ? next
                : throw site.Fail($"no object at '{path}': {(current < 0 ? "the file has no top object" : _plans[current].Path + " has no child")} '{part}'");
        }

        // Paths such as "/" or a ".." from a top object end at -1, which is a valid place to pass
        // through but no object to return.
        return current >= 0 ? current : throw site.Fail($"'{path}' names the top of the file, not an object");
    }

    private ReferenceValue Reference(JsonElement e, Type type, Site site, int holder)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            throw site.Fail($"a {ValueTypes.Name(type)} is written as a path such as \"/Canvas/Door\" or \"./Child\", got {Scalars.Describe(e)}");
        }

        var node = Resolve(e.GetString()!, holder, site);
        if (type == typeof(SceneObject))
        {
            // Only component references have a slot; -1 marks that there is none.
            return new ReferenceValue(node, ReferenceKind.Object, -1);
        }

        if (type == typeof(Transform))
        {
            return new ReferenceValue(node, ReferenceKind.Transform, -1);
        }

        // The first component that fits the member's class is taken, so a member of a base class
        // accepts a derived component.
        var slot = _plans[node].Components.FindIndex(c => type.IsAssignableFrom(c.Class.Type));
        return slot >= 0
            ? new ReferenceValue(node, ReferenceKind.Component, slot)
            : throw site.Fail($"{_plans[node].Path} has no component of class {type.Name}");
    }
}
