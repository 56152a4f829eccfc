/*
 * Checks in what order content becomes objects: fields and links are bound first, and creation
 * moments run when the roots are attached. OrderProbe notes in SeenAtCreate what it could see at
 * its creation, so the tests read the order from that text. The last two tests cover files read
 * off the main thread.
 */
using Murkwell.Engine.Core;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Content;

public class BuildOrderTests
{
    [Fact]
    public void CreationMomentsSeeEveryFieldBoundIncludingObjectsFurtherDown()
    {
        var (world, _) = ContentFixtures.World();

        Assert.True(world.Scenes.LoadSceneNow("Order"));

        // A stands before B yet already sees B's value 7, so binding finishes for the whole scene
        // before the first creation moment.
        Assert.Equal("value 1, partner B with value 7", world.FindByPath("/A")!.GetComponent<OrderProbe>()!.SeenAtCreate);
        Assert.Equal("value 7, partner A with value 1", world.FindByPath("/B")!.GetComponent<OrderProbe>()!.SeenAtCreate);
    }

    [Fact]
    public void NothingIsCreatedBeforeAttachingTheRoots()
    {
        var (world, library) = ContentFixtures.World();

        // Build only returns the finished roots; the world stays empty until Attach.
        var roots = library.LoadScene("Order").Build(world);

        Assert.Empty(world.Roots);
        Assert.Equal("", roots.At("/A").GetComponent<OrderProbe>()!.SeenAtCreate);
        // Only B is attached, yet it sees A's value, because the link was bound during Build.
        world.Attach(roots[1]);
        Assert.Equal("value 7, partner A with value 1", roots.At("/B").GetComponent<OrderProbe>()!.SeenAtCreate);
    }

    [Fact]
    public void AFileReadOnAnotherThreadIsBuiltOnTheMainThread()
    {
        var (world, library) = ContentFixtures.World();
        ObjectTemplate? template = null;
        var reader = new Thread(() => template = library.LoadScene("Links"));
        reader.Start();
        // Waiting here guarantees that template is set before it is used below.
        reader.Join();

        var roots = template!.Build(world);

        Assert.Same(roots.At("/Far/Deep"), roots.At("/Hub").GetComponent<LinkProbe>()!.Target);
        // A second load returns the same template, so the one read on the other thread was kept.
        Assert.Same(template, library.LoadScene("Links"));
    }

    [Fact]
    public void ABackgroundSceneLoadSwitchesAtTheEndOfAFrame()
    {
        var (world, _) = ContentFixtures.World();
        Assert.True(world.Scenes.LoadSceneNow("Values"));

        var load = world.Scenes.LoadSceneAsync("Order")!;
        // The load needs frames to finish and switch; afterwards the old scene's /Room must be
        // gone.
        world.Frames(5);

        Assert.True(load.IsDone);
        Assert.Equal("Order", world.Scenes.ActiveScene.Name);
        Assert.Null(world.FindByPath("/Room"));
        Assert.Equal("value 1, partner B with value 7", world.FindByPath("/A")!.GetComponent<OrderProbe>()!.SeenAtCreate);
    }
}
