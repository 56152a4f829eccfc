/*
 * Builds the Links fixture scene and checks that its written references end as live ones. Paths
 * must bind to the very objects, transforms and components of the built tree, and asset names to
 * what world.Resources returns for them. The checks compare identity, so an equal copy would fail.
 */
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Content;

public class ReferenceTests
{
    [Fact]
    public void PathsBindObjectsPlacementsComponentsAndArraysOfThem()
    {
        var (world, library) = ContentFixtures.World();
        var roots = library.LoadScene("Links").Build(world);
        SceneObject At(string path) => roots.At(path);

        var hub = At("/Hub").GetComponent<LinkProbe>()!;
        var deep = At("/Far/Deep").GetComponent<LinkProbe>()!;
        Assert.Same(At("/Far/Deep"), hub.Target);
        Assert.Same(At("/Hub/Pivot").Transform, hub.Anchor);
        Assert.Same(At("/Store").GetComponent<ValueProbe>(), hub.Values);
        // The field's type is only the base class Behaviour, yet the path binds to the ValueProbe
        // that Values also holds.
        Assert.Same(At("/Store").GetComponent<ValueProbe>(), hub.AnyBehaviour);
        Assert.Equal([At("/Hub/Pivot").Transform, At("/Far").Transform, At("/Far/Deep").Transform], hub.Route);
        // The hub is in its own Peers list, and the written order is kept.
        Assert.Equal([deep, hub], hub.Peers);
        Assert.Same(At("/Far"), deep.Target);
        Assert.Same(At("/Hub/Pivot").Transform, deep.Anchor);
    }

    [Fact]
    public void AssetsLoadThroughTheWorldsResources()
    {
        var (world, library) = ContentFixtures.World();

        var hub = library.LoadScene("Links").Build(world)[0].GetComponent<LinkProbe>()!;

        // This load comes after the build, so it passes only if both share one clip instance.
        Assert.Same(world.Resources.Load<AudioClip>("Sound/Beep"), hub.Sound);
        Assert.Equal(("Beep", 0.01f, 8000, 1), (hub.Sound!.Name, hub.Sound.Length, hub.Sound.Frequency, hub.Sound.Channels));
        Assert.True(File.Exists(hub.Sound.FilePath));
        Assert.Same(world.Resources.Load<ObjectTemplate>("Templates/Door"), hub.Spawn);
        Assert.Equal("Door", world.Instantiate(hub.Spawn!).Name);
    }
}
