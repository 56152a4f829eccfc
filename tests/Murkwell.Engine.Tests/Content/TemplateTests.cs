/*
 * Covers templates placed inside other content: renaming, overrides, references and the errors of
 * bad placements. Tests either load a fixture template or parse JSON text, then build it and look
 * objects up by path. Build returns the roots for the test to inspect, while world.Instantiate
 * also adds the copy to the world. References are compared with Same, since an equal-looking
 * component in another copy would be the wrong one.
 */
using System.Numerics;
using Murkwell.Engine.Content;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Content;

public class TemplateTests
{
    [Fact]
    public void PlacedTemplatesAreRenamedPlacedAndOverridden()
    {
        var (world, library) = ContentFixtures.World();

        var house = library.LoadTemplate("Templates/House").Build(world).Single();

        Assert.Equal(["Front", "Back", "Bell"], house.Children.Select(c => c.Name));
        var front = house.Find("Front")!;
        var back = house.Find("Back")!;
        Assert.Equal(new Vector3(1, 0, 0), front.Transform.LocalPosition);
        Assert.Equal((true, false), (front.ActiveSelf, back.ActiveSelf));
        // Both handles carry the same label but different counts, so a value overridden in one
        // copy must not reach the other.
        Assert.Equal((1, "brass"), (front.Find("Handle")!.GetComponent<ValueProbe>()!.Count, front.Find("Handle")!.GetComponent<ValueProbe>()!.Label));
        Assert.Equal((5, "brass"), (back.Find("Handle")!.GetComponent<ValueProbe>()!.Count, back.Find("Handle")!.GetComponent<ValueProbe>()!.Label));

        // The template's own references stay inside each copy; the override's point across the house.
        Assert.Same(back.Find("Handle")!.GetComponent<ValueProbe>(), back.GetComponent<LinkProbe>()!.Values);
        Assert.Same(front.Find("Handle"), front.GetComponent<LinkProbe>()!.Target);
        Assert.Same(front.Find("Handle"), back.GetComponent<LinkProbe>()!.Target);
        Assert.Same(back.Find("Handle")!.GetComponent<ValueProbe>(), house.Find("Bell")!.GetComponent<LinkProbe>()!.Values);
    }

    [Fact]
    public void TemplatesInsideTemplatesKeepTheirReferencesAtEveryLevel()
    {
        var (world, library) = ContentFixtures.World();
        // The house now sits one level deeper, beside a sibling, and Mail points into it from
        // another root by a full path.
        var json = """
            { "objects": [
              { "name": "Street", "children": [ { "name": "Lamp" }, { "template": "Templates/House", "name": "No. 9" } ] },
              { "name": "Mail", "components": [ { "type": "LinkProbe", "Target": "/Street/No. 9/Back/Handle" } ] }
            ] }
            """;

        var roots = library.ParseText(json).Build(world);

        var house = roots.At("/Street/No. 9");
        var backHandle = house.Find("Back/Handle")!;
        // These repeat the checks made on a house built alone: nesting must not redirect
        // references to another copy or lose them.
        Assert.Same(backHandle.GetComponent<ValueProbe>(), house.Find("Back")!.GetComponent<LinkProbe>()!.Values);
        Assert.Same(house.Find("Front/Handle"), house.Find("Back")!.GetComponent<LinkProbe>()!.Target);
        Assert.Same(backHandle.GetComponent<ValueProbe>(), house.Find("Bell")!.GetComponent<LinkProbe>()!.Values);
        Assert.Same(backHandle, roots.At("/Mail").GetComponent<LinkProbe>()!.Target);
        // The overridden count must also survive the extra level.
        Assert.Equal(5, backHandle.GetComponent<ValueProbe>()!.Count);
    }

    [Fact]
    public void EveryInstantiationIsIndependent()
    {
        var (world, _) = ContentFixtures.World();
        var door = world.Resources.Load<ObjectTemplate>("Templates/Door")!;

        var first = world.Instantiate(door);
        var second = world.Instantiate(door, new Vector3(0, 0, 4), Quaternion.Identity);
        // Alters the list in the first copy only. If the copies shared one list, the second would
        // show "slam" too.
        first.Find("Handle")!.GetComponent<ValueProbe>()!.Words.Add("slam");

        Assert.NotSame(first.Find("Handle"), second.Find("Handle"));
        Assert.Same(second.Find("Handle"), second.GetComponent<LinkProbe>()!.Target);
        Assert.Equal(["creak"], second.Find("Handle")!.GetComponent<ValueProbe>()!.Words);
        Assert.Equal(new Vector3(0, 0, 4), second.Transform.Position);
        // Each Instantiate adds one root to the world.
        Assert.Equal(2, world.Roots.Count);
    }

    [Fact]
    public void ATemplateMayNameItselfAsAnAssetToSpawn()
    {
        var (world, library) = ContentFixtures.World();

        var door = library.LoadTemplate("Templates/Door");
        var built = door.Build(world).Single();

        // The template refers to itself as an asset, not as a placed child, so this is no cycle.
        // The reference must yield the very object that LoadTemplate returned, not a second load
        // of the file.
        Assert.Same(door, built.GetComponent<LinkProbe>()!.Spawn);
    }

    [Theory]
    [InlineData("\"overrides\": { \"Knob\": {} }", "/Holder/Door", "overrides.Knob", "template 'Templates/Door' has no object 'Knob' below its root")]
    [InlineData("\"overrides\": { \"Handle\": { \"LinkProbe\": {} } }", "/Holder/Door/Handle", "LinkProbe", "/Holder/Door/Handle has no component of class LinkProbe to override")]
    [InlineData("\"overrides\": { \"Handle\": { \"ValueProbe\": { \"Cuont\": 1 } } }", "/Holder/Door/Handle", "ValueProbe.Cuont", "no field or settable property 'Cuont' on ValueProbe")]
    [InlineData("\"overrides\": { \".\": { \"LinkProbe\": { \"Target\": \"/Holder/Nope\" } } }", "/Holder/Door", "LinkProbe.Target", "no object at '/Holder/Nope': /Holder has no child 'Nope'")]
    [InlineData("\"children\": []", "/Holder/Door", "children", "unknown key 'children' on a placed template (known: template, name, tag, layer, active, position, rotation, scale, Spots, overrides)")]
    public void BadPlacementsNameTheObjectInThePlacingFile(string members, string objectPath, string field, string problem)
    {
        // In the rows, an override key such as Handle is a path below the placed root, and "." is
        // the root itself. Errors use paths of the placing file, such as /Holder/Door/Handle, so
        // an author can find the spot.
        var (_, library) = ContentFixtures.World();
        var json = $$"""{ "objects": [ { "name": "Holder", "children": [ { "template": "Templates/Door", {{members}} } ] } ] }""";

        // Parsing alone must throw, so even the reference to the missing /Holder/Nope is refused
        // before Build.
        var ex = Assert.Throws<ContentException>(() => library.ParseText(json));

        // The file name comes from ParseText's default name, and here the problem text must match
        // in full.
        Assert.Equal(("Fixtures/Cases/Case.json", objectPath, field, problem), (ex.File, ex.ObjectPath, ex.Field, ex.Problem));
    }

    [Theory]
    [InlineData("Lantern", "component class 'Lantern' is ambiguous (Murkwell.Engine.Tests.Content.Lantern, Murkwell.Engine.Tests.Content.Twins.Lantern); write it with its namespace")]
    [InlineData("Murkwell.Engine.Tests.Content.Twins.Lantern", null)]
    [InlineData("Murkwell.Engine.Tests.Content.Lantern", null)]
    [InlineData("Behaviour", "component class Behaviour cannot be created: it is abstract or has no public parameterless constructor")]
    public void AmbiguousClassesAreWrittenWithTheirNamespace(string type, string? problem)
    {
        var (world, library) = ContentFixtures.World();
        var json = $$"""{ "objects": [ { "name": "Holder", "components": [ { "type": "{{type}}" } ] } ] }""";

        // A null problem marks a name that must load.
        if (problem is null)
        {
            // Compares full names, because both Lantern classes share the simple one and a mix-up
            // would go unnoticed.
            Assert.Equal(type, library.ParseText(json).Build(world)[0].Components.Single().GetType().FullName);
        }
        else
        {
            Assert.Equal(problem, Assert.Throws<ContentException>(() => library.ParseText(json)).Problem);
        }
    }
}
