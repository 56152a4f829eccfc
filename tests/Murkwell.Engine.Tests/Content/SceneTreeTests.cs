/*
 * Checks how a scene file becomes a tree of objects, what ContentLibrary.Configure sets up in a
 * world, and how the content folder is found. The first two tests read the fixture folder through
 * ContentFixtures.World. The last builds its own folders under a temporary one, using
 * WriteBuildList to mark a folder as a content root.
 */
using System.Numerics;
using Murkwell.Engine.Content;
using Murkwell.Engine.Core;
using Murkwell.Engine.Tests.Storage;

namespace Murkwell.Engine.Tests.Content;

public class SceneTreeTests
{
    [Fact]
    public void SceneBuildsItsTreeWithFlagsAndPlacement()
    {
        var (world, library) = ContentFixtures.World();

        var roots = library.LoadScene("Values").Build(world);

        // Two top objects share one name and so one path, which is why the roots are told apart by
        // index below.
        Assert.Equal(["/Room", "/Room"], roots.Select(r => r.Path));
        var room = roots[0];
        Assert.Equal(["Shelf", "Lamp"], room.Children.Select(c => c.Name));
        Assert.Equal(("Player", 5), (room.Tag, room.Layer));
        Assert.Equal(new Vector3(1, 2, 3), room.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), room.Transform.LocalScale);
        // The dot product of two unit quaternions is 1 when they are equal, so this allows for
        // rounding in the Euler conversion.
        Assert.True(Quaternion.Dot(EulerMath.FromEuler(0, 90, 0), room.Transform.LocalRotation) > 0.99999f);
        Assert.False(room.Find("Shelf")!.ActiveSelf);
        Assert.True(room.Find("Lamp")!.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 0), room.Find("Shelf/Box")!.Transform.LocalPosition);
        Assert.Equal(("Untagged", 0), (roots[1].Tag, roots[1].Layer));
        // Build only returns the objects; the world holds none of them until they are attached.
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void ConfigureSetsUpTheBuildListAndLoaders()
    {
        var (world, _) = ContentFixtures.World();

        Assert.Equal(["Values", "Links", "Order", "Haunted", "Missing"], world.Scenes.BuildList);
        // The lower-case name finds the scene, which still reports the spelling "Links".
        Assert.True(world.Scenes.LoadSceneNow("links"));
        Assert.Equal("Links", world.Scenes.ActiveScene.Name);
        Assert.NotNull(world.FindByPath("/Far/Deep"));
        Assert.NotNull(world.Resources.Load<ObjectTemplate>("Templates/House"));
        // A listed scene without a file is logged, not thrown, and stays in the build list.
        Assert.Equal(["Fixtures/Scenes/build.json: scene 'Missing' has no file Fixtures/Scenes/Missing.json"], world.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void ContentRootIsTheNearestOneUpTheTree()
    {
        using var temp = new TempFolder();
        var exeFolder = Directory.CreateDirectory(temp.File("bin/Debug/net10.0")).FullName;
        Assert.Null(ContentLibrary.FindContentRoot(exeFolder));

        WriteBuildList(temp.File("content"));
        Assert.Equal(temp.File("content"), ContentLibrary.FindContentRoot(exeFolder));

        // Both folders now qualify, and the one nearer the start of the search must win.
        WriteBuildList(Path.Combine(exeFolder, "content"));
        Assert.Equal(Path.Combine(exeFolder, "content"), ContentLibrary.FindContentRoot(exeFolder));
    }

    private static void WriteBuildList(string contentRoot)
    {
        Directory.CreateDirectory(Path.Combine(contentRoot, "Scenes"));
        File.WriteAllText(Path.Combine(contentRoot, "Scenes", "build.json"), "{ \"scenes\": [] }");
    }
}
