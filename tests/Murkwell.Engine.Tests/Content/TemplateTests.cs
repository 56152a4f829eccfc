using System.Numerics;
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
        Assert.Equal((1, "brass"), (front.Find("Handle")!.GetComponent<ValueProbe>()!.Count, front.Find("Handle")!.GetComponent<ValueProbe>()!.Label));
        Assert.Equal((5, "brass"), (back.Find("Handle")!.GetComponent<ValueProbe>()!.Count, back.Find("Handle")!.GetComponent<ValueProbe>()!.Label));

        // The template's own references stay inside each copy; the override's point across the house.
        Assert.Same(back.Find("Handle")!.GetComponent<ValueProbe>(), back.GetComponent<LinkProbe>()!.Values);
        Assert.Same(front.Find("Handle"), front.GetComponent<LinkProbe>()!.Target);
        Assert.Same(front.Find("Handle"), back.GetComponent<LinkProbe>()!.Target);
        Assert.Same(back.Find("Handle")!.GetComponent<ValueProbe>(), house.Find("Bell")!.GetComponent<LinkProbe>()!.Values);
    }

    [Fact]
    public void EveryInstantiationIsIndependent()
    {
        var (world, _) = ContentFixtures.World();
        var door = world.Resources.Load<ObjectTemplate>("Templates/Door")!;

        var first = world.Instantiate(door);
        var second = world.Instantiate(door, new Vector3(0, 0, 4), Quaternion.Identity);
        first.Find("Handle")!.GetComponent<ValueProbe>()!.Words.Add("slam");

        Assert.NotSame(first.Find("Handle"), second.Find("Handle"));
        Assert.Same(second.Find("Handle"), second.GetComponent<LinkProbe>()!.Target);
        Assert.Equal(["creak"], second.Find("Handle")!.GetComponent<ValueProbe>()!.Words);
        Assert.Equal(new Vector3(0, 0, 4), second.Transform.Position);
        Assert.Equal(2, world.Roots.Count);
    }

    [Fact]
    public void ATemplateMayNameItselfAsAnAssetToSpawn()
    {
        var (world, library) = ContentFixtures.World();

        var door = library.LoadTemplate("Templates/Door");
        var built = door.Build(world).Single();

        Assert.Same(door, built.GetComponent<LinkProbe>()!.Spawn);
    }
}
