/*
 * Lays out the object tree as a depth-first walk: each list entry is either a placed template or
 * an object, and an object's children go back through the same list reader. Plans land in one flat
 * list, where a parent's index is known before its children are read and is lower than theirs.
 * Names, placement and component classes are checked at once, while component field values are
 * only queued in _pending with the node and slot they belong to. Every failure is thrown through a
 * Site that carries the path reached so far.
 */
using System.Text.Json;
using Murkwell.Engine.Content.Members;
using Murkwell.Engine.Content.Model;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics;

namespace Murkwell.Engine.Content.Reading;

internal sealed partial class FileReader
{
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "Spots", "components", "children"];

    /// <summary>
    /// Callers have already checked that the element is an array. A parent of -1 with an empty path
    /// marks the top level, so a top object "Door" gets the path "/Door".
    /// </summary>
    private void ReadList(JsonElement array, int parent, string parentPath)
    {
        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            // The position stands in for the name until one is read, as in "/Room/[2]" for the
            // third child of Room; templates and plain objects share the count.
            var unnamed = new Site(File, parentPath + "/[" + index + "]", string.Empty);
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw unnamed.Fail($"an object is written {{ \"name\": ... }}, got {Scalars.Describe(item)}");
            }

            if (item.TryGetProperty("template", out _))
            {
                ReadInstance(item, parent, parentPath, unnamed);
            }
            else
            {
                ReadObject(item, parent, parentPath, unnamed);
            }

            index++;
        }
    }

    /// <summary>
    /// The order matters: the plan is added before components and children are read, because both
    /// need its index, and the children also build on its path.
    /// </summary>
    private void ReadObject(JsonElement item, int parent, string parentPath, Site unnamed)
    {
        if (!item.TryGetProperty("name", out var nameJson))
        {
            throw unnamed.Member("name").Fail("every object has a name");
        }

        var name = Name(nameJson, unnamed.Member("name"));
        var plan = new ObjectPlan { Parent = parent, Name = name, Path = parentPath + "/" + name };
        var site = unnamed.At(plan.Path);
        CheckKeys(item, ObjectKeys, site, "an object");
        var node = Add(plan);
        ReadPlacement(item, plan, site);
        if (item.TryGetProperty("components", out var components))
        {
            ReadComponents(components, node, site.Member("components"));
        }

        if (item.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw site.Member("children").Fail($"expected an array of objects, got {Scalars.Describe(children)}");
            }

            ReadList(children, node, plan.Path);
        }
    }

    /// <summary>
    /// Returns the plan's index, which serves as its identity for parents, components and pending
    /// fields. A negative parent also records it as a top object, which ReadInstance counts when
    /// this file is placed as a template.
    /// </summary>
    private int Add(ObjectPlan plan)
    {
        var node = _plans.Count;
        _plans.Add(plan);
        if (plan.Parent < 0)
        {
            _tops.Add(node);
        }

        return node;
    }

    /// <summary>The keys an object and a placed template share: tag, layer, active flag, local placement.</summary>
    private static void ReadPlacement(JsonElement item, ObjectPlan plan, Site site)
    {
        // Walking the written keys leaves absent ones at the plan's current values, which matters
        // for a copied template root. Keys without a case are passed over: both callers ran
        // CheckKeys first, so they are known ones handled elsewhere, such as "name" or "children".
        foreach (var p in item.EnumerateObject())
        {
            var at = site.Member(p.Name);
            switch (p.Name)
            {
                case "tag":
                    plan.Tag = Scalars.String(p.Value, at);
                    break;
                case "layer":
                    var layer = Scalars.Int(p.Value, at);
                    // The check runs before the assignment, so a number outside the valid layers
                    // fails here with its own site.
                    plan.Layer = Layers.IsValid(layer) ? layer : throw at.Fail($"a layer is 0 to {Layers.Count - 1}, got {layer}");
                    break;
                case "active":
                    plan.Active = Scalars.Bool(p.Value, at);
                    break;
                case "position":
                    plan.Position = Scalars.Vector3(p.Value, at);
                    break;
                case "rotation":
                    plan.Rotation = Scalars.Rotation(p.Value, at);
                    break;
                case "scale":
                    plan.Scale = Scalars.Vector3(p.Value, at);
                    break;
                case "Spots":
                    plan.Spots = ReadSpots(p.Value, at);
                    break;
            }
        }
    }

    /// <summary>
    /// "Spots": [[x, y, z], { "position": [x, y, z], "rotation": [0, 90, 0] }, ...]: a bare position
    /// keeps the object's rotation, the written form gives the facing of the place it moves to.
    /// </summary>
    private static PlacementSpot[] ReadSpots(JsonElement e, Site site)
    {
        const string Shape = "spots are written [[x, y, z], { \"position\": [x, y, z], \"rotation\": [x, y, z] }, ...]";
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw site.Fail($"{Shape}, got {Scalars.Describe(e)}");
        }

        var spots = new List<PlacementSpot>();
        var index = 0;
        foreach (var item in e.EnumerateArray())
        {
            var at = site.Item(index++);
            if (item.ValueKind == JsonValueKind.Array)
            {
                spots.Add(new PlacementSpot(Scalars.Vector3(item, at)));
                continue;
            }

            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("position", out var position))
            {
                throw at.Fail($"{Shape}, got {Scalars.Describe(item)}");
            }

            CheckKeys(item, ["position", "rotation"], at, "a spot");
            // A missing rotation stays null rather than becoming an identity turn, so the written
            // form without it means the same as a bare position.
            var rotation = item.TryGetProperty("rotation", out var r) ? Scalars.Rotation(r, at.Member("rotation")) : (System.Numerics.Quaternion?)null;
            spots.Add(new PlacementSpot(Scalars.Vector3(position, at.Member("position")), rotation));
        }

        return spots.ToArray();
    }

    private void ReadComponents(JsonElement components, int node, Site site)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            throw site.Fail($"expected an array of components, got {Scalars.Describe(components)}");
        }

        var index = 0;
        foreach (var c in components.EnumerateArray())
        {
            var at = site.Item(index++);
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeJson))
            {
                throw at.Fail("a component is written { \"type\": \"ClassName\", field: value, ... }");
            }

            var cls = CreatableClass(Scalars.String(typeJson, at.Member("type")), at);
            var plan = _plans[node];
            // The count is read before the new plan is added, so it equals the slot that plan will
            // take: with two components present, the third is queued for slot 2. The site drops
            // the "components[2]" part and names the object alone. HasType tells the second pass
            // that this JSON also holds the "type" key, unlike an override's.
            _pending.Add(new PendingFields(node, plan.Components.Count, c, site.At(plan.Path), HasType: true));
            plan.Components.Add(new ComponentPlan(cls));
        }
    }

    /// <summary>
    /// Overrides skip this check and may name an abstract base, since they only select a component
    /// that already exists.
    /// </summary>
    private ComponentClass CreatableClass(string name, Site site)
    {
        var type = _library.Catalog.Find(name, out var problem) ?? throw site.Fail(problem);
        if (type.IsAbstract || !Accessors.HasPublicParameterlessConstructor(type))
        {
            throw site.Fail($"component class {type.Name} cannot be created: it is abstract or has no public parameterless constructor");
        }

        return ComponentClass.For(type);
    }

    /// <summary>
    /// The slash separates names in object paths, and FindInside splits on it, so an object called
    /// "a/b" could not be reached by path.
    /// </summary>
    private static string Name(JsonElement e, Site site)
    {
        var name = Scalars.String(e, site);
        return name.Length > 0 && !name.Contains('/')
            ? name
            : throw site.Fail($"an object name is not empty and holds no '/', got \"{name}\"");
    }
}
