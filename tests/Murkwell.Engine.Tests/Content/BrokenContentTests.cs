/*
 * Feeds faulty JSON from the fixture folder to the content library and checks how each fault is
 * reported. Loading a template throws a ContentException that carries the file, object path, field
 * and problem. Validate collects the problems of the whole folder instead of stopping at the
 * first, while a running world turns a failed scene load into error text and keeps the open scene.
 * The expected strings repeat the misspellings in the fixtures, so the two must change together.
 */
using Murkwell.Engine.Content;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Content;

public class BrokenContentTests
{
    [Theory]
    [InlineData("Broken/UnknownClass", "/Thing", "components[0]", "unknown component class 'Buton'")]
    [InlineData("Broken/UnknownField", "/Thing", "ValueProbe.Cuont", "no field or settable property 'Cuont' on ValueProbe")]
    [InlineData("Broken/UnknownKey", "/Thing/Inner", "postion", "unknown key 'postion' on an object (known: name, tag, layer, active, position, rotation, scale, Spots, components, children)")]
    [InlineData("Broken/MissingTarget", "/Thing", "LinkProbe.Target", "no object at '/Thing/Nowhere': /Thing has no child 'Nowhere'")]
    [InlineData("Broken/LacksComponent", "/Thing", "LinkProbe.Values", "/Thing has no component of class ValueProbe")]
    [InlineData("Broken/MissingAsset", "/Thing", "LinkProbe.Sound", "asset 'Sound/Nothing': no asset 'Sound/Nothing' of class AudioClip in the content")]
    [InlineData("Broken/UnreadableAsset", "/Thing", "LinkProbe.Sound", "asset 'Sound/Broken': Sound/Broken.wav is not a readable WAV file: ")]
    [InlineData("Broken/UnknownOperation", "/Thing", "CallProbe.Clicked[1]", "no operation 'Rnig' on /Thing")]
    [InlineData("Broken/WrongArgument", "/Thing", "CallProbe.Clicked[0]", "operation 'Add' on /Thing takes no string argument")]
    [InlineData("Broken/MissingTemplate", "/Thing/[0]", "template", "no template 'Templates/Nope' (Fixtures/Templates/Nope.json does not exist)")]
    [InlineData("Broken/Syntax", "", "", "JSON syntax error at line 4, position 5: ")]
    public void EveryProblemNamesFileObjectAndField(string path, string objectPath, string field, string problem)
    {
        var (_, library) = ContentFixtures.World();

        var ex = Assert.Throws<ContentException>(() => library.LoadTemplate(path));

        Assert.Equal(($"Fixtures/{path}.json", objectPath, field), (ex.File, ex.ObjectPath, ex.Field));
        // Only the start is compared, because rows ending in a colon and a space leave out the
        // detail that follows.
        Assert.StartsWith(problem, ex.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void ATemplateCycleIsFoundWhereItCloses()
    {
        var (_, library) = ContentFixtures.World();

        var ex = Assert.Throws<ContentException>(() => library.LoadTemplate("Broken/CycleA"));

        // The blame falls on CycleB although loading began with CycleA: its object /B/Again names
        // CycleA again and so closes the loop.
        Assert.Equal(("Fixtures/Broken/CycleB.json", "/B/Again", "template"), (ex.File, ex.ObjectPath, ex.Field));
        Assert.Equal("template cycle: Broken/CycleA -> Broken/CycleB -> Broken/CycleA", ex.Problem);
    }

    [Fact]
    public void ValidationReportsExactlyTheBrokenFiles()
    {
        // Both assemblies are passed because the fixtures use component classes from the engine
        // and from these tests.
        var problems = ContentLibrary.Validate(ContentFixtures.Root, typeof(GameWorld).Assembly, typeof(ContentFixtures).Assembly);

        // The Broken folder is listed at run time, so a file added there must be reported too, and
        // a valid one would fail the test. The two scene files are faulty but live elsewhere.
        var expected = Directory.GetFiles(Path.Combine(ContentFixtures.Root, "Broken")).Select(f => "Fixtures/Broken/" + Path.GetFileName(f))
            .Append("Fixtures/Scenes/build.json").Append("Fixtures/Scenes/Haunted.json").Order(StringComparer.Ordinal);
        // One file may have several problems, hence Distinct.
        Assert.Equal(expected, problems.Select(p => p.File).Distinct().Order(StringComparer.Ordinal));
        Assert.Contains(problems, p => p.Message == "Fixtures/Scenes/build.json: scenes[4]: scene 'Missing' has no file Fixtures/Scenes/Missing.json");
    }

    [Fact]
    public void ABrokenSceneIsReportedAndTheGameGoesOn()
    {
        var (world, _) = ContentFixtures.World();
        Assert.True(world.Scenes.LoadSceneNow("Values"));

        // Returns true even though the scene has no file; the failure appears only in the log.
        Assert.True(world.Scenes.LoadScene("Missing"));
        world.Frames(1);
        Assert.NotNull(world.Scenes.LoadSceneAsync("Haunted"));
        // The asynchronous load moves on with the world's frames, so several must pass before its
        // failure is logged.
        world.Frames(6);

        Assert.Equal("Values", world.Scenes.ActiveScene.Name);
        Assert.NotNull(world.FindByPath("/Room/Lamp"));
        // Compares the whole list of errors in order, so an extra or repeated line fails as well.
        Assert.Equal(
            [
                "Fixtures/Scenes/build.json: scene 'Missing' has no file Fixtures/Scenes/Missing.json",
                "Scene 'Missing' could not be loaded: Fixtures/Scenes/Missing.json: no such file",
                "Scene 'Haunted' could not be loaded: Fixtures/Scenes/Haunted.json: /Canvas/StartButton: Button.OnClick[0]: no operation 'Instuction' on /Menu",
            ],
            world.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public async Task A_scene_read_ahead_opens_as_it_would_and_a_broken_one_is_reported_only_when_opened()
    {
        var (world, _) = ContentFixtures.World();
        var before = world.Log.Lines.Count;
        // Takes in a broken scene, a good one in different letter case and one that does not
        // exist. Awaiting them must not throw, and the count below shows that nothing was logged.
        await Task.WhenAll(world.Scenes.Prefetch("Haunted"), world.Scenes.Prefetch("values"), world.Scenes.Prefetch("Nowhere"));
        Assert.Equal(before, world.Log.Lines.Count);

        // The fault found while reading ahead comes out here, with the same text as in an ordinary
        // load.
        Assert.False(world.Scenes.TryLoadSceneNow("Haunted", out var error));
        Assert.Equal("Scene 'Haunted' could not be loaded: Fixtures/Scenes/Haunted.json: /Canvas/StartButton: Button.OnClick[0]: no operation 'Instuction' on /Menu", error);
        Assert.True(world.Scenes.LoadSceneNow("Values"));
        Assert.NotNull(world.FindByPath("/Room/Lamp"));
    }
}
