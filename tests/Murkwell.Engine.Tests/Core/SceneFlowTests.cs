using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Core;

public sealed class SceneFlowTests
{
    private sealed class Marker : Behaviour
    {
    }

    private static GameWorld WithScenes(params string[] names)
    {
        var world = TestWorld.Create();
        foreach (var name in names)
        {
            world.Scenes.Register(name, new CodeTemplate(name, w =>
            {
                var root = w.CreateDetached(name + "Root");
                root.AddComponent(new Marker());
                return [root];
            }));
        }

        world.Scenes.LoadSceneNow(names[0]);
        return world;
    }

    [Fact]
    public void A_fade_rises_on_game_time_loads_once_at_full_opacity_and_drops_other_requests()
    {
        using var world = WithScenes("A", "B", "C");
        var changes = new List<string>();
        world.Scenes.SceneChanged += s => changes.Add(s.Name);

        Assert.True(world.Fade.FadeToScene("B", Color.Black, 1.5f));
        Assert.False(world.Fade.FadeToScene("C", Color.Black, 1.5f));
        var opacities = new List<float>();
        for (var i = 0; i < 120 && (world.Fade.IsActive || opacities.Count == 0); i++)
        {
            Assert.False(world.Fade.FadeToScene("C", Color.Black, 1.5f));
            world.Step(0.02f);
            opacities.Add(world.Fade.Opacity);
        }

        Assert.Equal(["B"], changes);
        Assert.Equal("B", world.Scenes.ActiveScene.Name);
        Assert.Equal(0.03f, opacities[0], 4);
        Assert.Equal(0.06f, opacities[1], 4);
        Assert.Equal(1f, opacities.Max());
        Assert.Equal(0f, opacities[^1]);
        // Each half takes two thirds of a second: about 34 frames of 0.02 s up, 34 down.
        Assert.InRange(opacities.Count, 66, 72);
        Assert.False(world.Fade.IsActive);
        Assert.True(world.Fade.FadeToScene("C", Color.Black, 1.5f));
    }

    [Fact]
    public void A_fade_stands_still_while_time_is_frozen()
    {
        using var world = WithScenes("A", "B");
        world.Time.TimeScale = 0;
        world.Fade.FadeToScene("B", Color.Black, 1.5f);
        world.Frames(200);
        Assert.Equal(0f, world.Fade.Opacity);
        Assert.Equal("A", world.Scenes.ActiveScene.Name);
        world.Time.TimeScale = 1;
        world.Frames(40);
        Assert.Equal("B", world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_background_load_reports_progress_and_switches_when_allowed()
    {
        using var world = WithScenes("A", "B");
        var op = world.Scenes.LoadSceneAsync("b")!;
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            world.Step(0.02f);
            seen.Add(op.Progress);
        }

        Assert.Equal([0.3f, 0.6f, 0.9f, 0.9f, 0.9f, 0.9f], seen);
        Assert.Equal("A", world.Scenes.ActiveScene.Name);
        op.AllowSceneActivation = true;
        world.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(new SceneInfo("B", 1), world.Scenes.ActiveScene);
    }

    [Fact]
    public void Scene_changes_keep_long_lived_objects_and_replace_the_rest()
    {
        using var world = WithScenes("A", "B");
        var service = world.CreateObject("Service");
        world.MarkLongLived(service);
        var aRoot = world.FindByName("ARoot")!;
        world.Scenes.LoadScene("B");
        Assert.NotNull(world.FindByName("ARoot"));
        world.EndFrame();
        Assert.True(aRoot == null);
        Assert.NotNull(world.FindByName("BRoot"));
        Assert.True(service != null);
        Assert.Contains(service, world.Roots);
        Assert.Equal(1, world.Scenes.ActiveScene.BuildIndex);
    }

    [Theory]
    [InlineData("start", 1)]
    [InlineData("Start", 1)]
    [InlineData("START", 1)]
    [InlineData("nowhere", -1)]
    public void Scene_names_match_without_regard_to_case(string asked, int index)
    {
        using var world = WithScenes("Startup", "start");
        Assert.Equal(index, world.Scenes.IndexOf(asked));
        Assert.Equal(index >= 0, world.Scenes.LoadScene(asked));
    }
}
