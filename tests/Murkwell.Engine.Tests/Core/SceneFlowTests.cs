/*
 * Tests how a world changes scenes: at once, through a fade, by a load spread over frames, and by
 * a load built on a worker thread. WithScenes gives a test a world whose first named scene is
 * already active, and the test then asks for another scene and steps the world by hand. Background
 * tests cannot know how many frames a build needs, so StepUntil steps and sleeps until a condition
 * holds, and GatedScene lets a test decide when the build goes on. Requests, flags and kept
 * objects must be set before the stepping that acts on them.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Engine.Tests.Core;

public sealed class SceneFlowTests
{
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// Registers one scene per name, each building a single root called the name plus "Root", so
    /// "B" gives "BRoot" and a test can tell by FindByName which scene stands. Build indices follow
    /// the order of the names. At least one name is needed, because the first is loaded before the
    /// world is returned.
    /// </summary>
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
        // C is registered as well so that the refused requests name a scene that exists, and their
        // refusal can only come from the running fade.
        using var world = WithScenes("A", "B", "C");
        var changes = new List<string>();
        world.Scenes.SceneChanged += s => changes.Add(s.Name);

        Assert.True(world.Fade.FadeToScene("B", Color.Black, 1.5f));
        Assert.False(world.Fade.FadeToScene("C", Color.Black, 1.5f));
        var opacities = new List<float>();
        // The count test forces at least one step, and the cap of 120 ends the loop if the fade
        // never finishes; the IsActive check further down then fails.
        for (var i = 0; i < 120 && (world.Fade.IsActive || opacities.Count == 0); i++)
        {
            // Asked again before every step, so requests are refused on the way down as well as on
            // the way up.
            Assert.False(world.Fade.FadeToScene("C", Color.Black, 1.5f));
            world.Step(0.02f);
            opacities.Add(world.Fade.Opacity);
        }

        Assert.Equal(["B"], changes);
        Assert.Equal("B", world.Scenes.ActiveScene.Name);
        // Speed 1.5 times a step of 0.02 s adds 0.03 of opacity per frame, hence 0.03 and then
        // 0.06.
        Assert.Equal(0.03f, opacities[0], 4);
        Assert.Equal(0.06f, opacities[1], 4);
        Assert.Equal(1f, opacities.Max());
        Assert.Equal(0f, opacities[^1]);
        // Each half takes two thirds of a second: about 34 frames of 0.02 s up, 34 down.
        Assert.InRange(opacities.Count, 66, 72);
        Assert.False(world.Fade.IsActive);
        // Once the fade is over, the same request that was refused throughout is accepted.
        Assert.True(world.Fade.FadeToScene("C", Color.Black, 1.5f));
    }

    [Fact]
    public void A_fade_stands_still_while_time_is_frozen()
    {
        using var world = WithScenes("A", "B");
        world.Time.TimeScale = 0;
        world.Fade.FadeToScene("B", Color.Black, 1.5f);
        // At normal speed 200 frames would be 4 s, long enough for the whole fade, so an opacity
        // of 0 shows that the fade follows scaled time.
        world.Frames(200);
        Assert.Equal(0f, world.Fade.Opacity);
        Assert.Equal("A", world.Scenes.ActiveScene.Name);
        world.Time.TimeScale = 1;
        // Full opacity needs 34 frames at 0.03 each, so 40 frames reach the switch while the way
        // down is still under way.
        world.Frames(40);
        Assert.Equal("B", world.Scenes.ActiveScene.Name);
    }

    /// <summary>A scene of four objects whose build waits for the test to let each object through.</summary>
    private sealed class GatedScene(SemaphoreSlim gate) : ObjectTemplate("Gated")
    {
        /// <summary>
        /// Written by the thread that runs the build; the test reads it only after the progress
        /// shows all four objects built.
        /// </summary>
        public int BuildThread { get; private set; }

        public override IReadOnlyList<SceneObject> Build(GameWorld world) => Build(world, new BuildProgress());

        /// <summary>
        /// Takes one permit from the gate per object and reports after each, so releasing two
        /// permits stops the build at exactly two of four.
        /// </summary>
        public override IReadOnlyList<SceneObject> Build(GameWorld world, BuildProgress progress)
        {
            BuildThread = Environment.CurrentManagedThreadId;
            var made = new List<SceneObject>();
            for (var i = 0; i < 4; i++)
            {
                // The time limit keeps a worker from waiting forever when the test fails before it
                // releases the gate.
                if (!gate.Wait(TimeSpan.FromSeconds(30)))
                {
                    throw new TimeoutException("the test never let the build go on");
                }

                var obj = world.CreateDetached("Gated" + i);
                obj.AddComponent(new Marker());
                made.Add(obj);
                progress.Report(i + 1, 4);
            }

            return made;
        }
    }

    /// <summary>
    /// Steps until the condition holds, or fails after 3000 steps. The sleep gives a worker real
    /// time to run, since simulated time alone would not let it advance. The condition is tested
    /// first, so no step is taken if it already holds.
    /// </summary>
    private static void StepUntil(GameWorld world, Func<bool> condition)
    {
        for (var i = 0; i < 3000 && !condition(); i++)
        {
            world.Step(0.02f);
            Thread.Sleep(1);
        }

        Assert.True(condition());
    }

    [Fact]
    public void A_background_load_builds_on_a_worker_reports_the_share_built_and_never_holds_the_frame()
    {
        using var world = WithScenes("A");
        using var gate = new SemaphoreSlim(0);
        var scene = new GatedScene(gate);
        world.Scenes.Register("Gated", scene);
        // Asks in lower case for a scene registered as "Gated", so the lookup by name must ignore
        // case here too.
        var op = world.Scenes.LoadSceneAsync("gated")!;
        // Must be off before the first step, or the finished build would be switched in without
        // waiting for the test.
        op.AllowSceneActivation = false;

        // The worker is stuck before its first object, and frames go on regardless.
        world.Frames(10);
        Assert.Equal(0f, op.Progress);
        Assert.Equal("A", world.Scenes.ActiveScene.Name);

        gate.Release(2);
        StepUntil(world, () => op.Progress >= 0.45f);
        // The build fills the first 0.9 of the progress: two of four objects give 0.9 * 2 / 4 =
        // 0.45.
        Assert.Equal(0.45f, op.Progress, 4);
        world.Frames(5);
        Assert.Equal(0.45f, op.Progress, 4);
        // Objects already built stay detached, so a search of the world does not find them before
        // the switch.
        Assert.Null(world.FindByName("Gated0"));

        gate.Release(2);
        StepUntil(world, () => op.Progress >= 0.9f);
        world.Frames(5);
        // All four objects are built, yet progress rests at 0.9 and the old scene stays until
        // activation is allowed.
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.False(op.IsDone);
        Assert.Equal("A", world.Scenes.ActiveScene.Name);
        Assert.NotEqual(Environment.CurrentManagedThreadId, scene.BuildThread);

        op.AllowSceneActivation = true;
        world.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.Equal(1f, op.Progress);
        // Index 1 because "A" was registered first and holds index 0.
        Assert.Equal(new SceneInfo("Gated", 1), world.Scenes.ActiveScene);
        Assert.NotNull(world.FindByName("Gated3"));
        Assert.Null(world.FindByName("ARoot"));
    }

    [Fact]
    public void A_failed_background_load_finishes_as_failed_and_keeps_the_old_scene()
    {
        using var world = WithScenes("A");
        world.Scenes.Register("Broken", new CodeTemplate("Broken", _ => throw new InvalidDataException("Scenes/Broken.json: bad")));
        var failures = new List<string>();
        world.Scenes.SceneLoadFailed += (name, _) => failures.Add(name);
        var op = world.Scenes.LoadSceneAsync("Broken")!;
        // The exception thrown in the factory does not reach the stepping code; it ends the
        // operation, which then carries the message.
        StepUntil(world, () => op.IsDone);

        Assert.True(op.Failed);
        Assert.Equal("Scene 'Broken' could not be loaded: Scenes/Broken.json: bad", op.Error);
        Assert.Equal(["Broken"], failures);
        Assert.Equal("A", world.Scenes.ActiveScene.Name);
        Assert.NotNull(world.FindByName("ARoot"));
    }

    [Fact]
    public void Frame_locked_loads_take_the_same_frames_in_every_run()
    {
        var frames = new List<int>();
        for (var run = 0; run < 2; run++)
        {
            using var world = WithScenes("A", "B");
            // Set before the load is requested, so the build is paced by frames and not by how
            // fast a worker happens to run.
            world.Scenes.FrameLockedLoads = true;
            var op = world.Scenes.LoadSceneAsync("B")!;
            var n = 0;
            // The cap of 100 ends a load that never finishes; the scene check below then fails.
            while (!op.IsDone && n < 100)
            {
                world.Step(0.02f);
                n++;
            }

            Assert.Equal("B", world.Scenes.ActiveScene.Name);
            frames.Add(n);
        }

        // A third of the scene is built per frame: the switch comes at the end of the third.
        Assert.Equal([3, 3], frames);
    }

    /// <summary>
    /// A loading screen kept for a load stays on top of the new scene while the level it builds makes
    /// its navigation mesh on a worker, seeing the build's share rise, and goes once the mesh is in
    /// use; a run in step with a script builds the mesh in its frame and the screen goes at the switch.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kept_loading_screen_stays_until_the_new_level_has_its_navigation_mesh(bool inBackground)
    {
        using var world = WithScenes("Loading");
        // The mesh is made from the level's colliders, so the world needs physics as well as
        // navigation.
        world.AddSystem(new PhysicsSystem(world));
        world.AddSystem(new NavigationSystem());
        world.Scenes.BuildWorkInBackground = inBackground;
        world.Scenes.Register("Level", new CodeTemplate("Level", w =>
        {
            var level = w.CreateDetached("Level");
            var floor = w.CreateDetached("Floor");
            // Half of the 0.2 thickness is 0.1, so lowering the floor by 0.1 puts its top at
            // height 0.
            floor.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60, 0.2f, 60);
            floor.SetParentDuringBuild(level);
            level.AddComponent<NavMeshSurface>();
            return [level];
        }));
        var screen = world.FindByName("LoadingRoot")!;
        var op = world.Scenes.LoadSceneAsync("Level")!;
        // Has to come before the switch, which would otherwise destroy the loading root with the
        // rest of its scene.
        op.KeepUntilSettled(screen);
        StepUntil(world, () => op.IsDone);
        Assert.Equal("Level", world.Scenes.ActiveScene.Name);
        var surface = world.FindFirst<NavMeshSurface>()!;

        var shares = new List<float>();
        // SceneObject compares equal to null once destroyed, so this loop ends when the screen
        // goes although the variable still holds its reference. With the mesh built in the frame,
        // the screen is already gone here and the body never runs.
        for (var i = 0; i < 3000 && screen != null; i++)
        {
            shares.Add(world.Scenes.SettleShare);
            world.Step(0.02f);
            // The screen never goes while the level still waits for its mesh.
            Assert.True(screen != null || surface.Mesh is not null, "the screen went before the mesh came");
            Thread.Sleep(1);
        }

        world.Step(0.02f);
        Assert.True(screen == null);
        Assert.NotNull(surface.Mesh);
        Assert.Equal(1f, world.Scenes.SettleShare);
        Assert.False(world.Scenes.HoldsSettlingScreen);
        if (inBackground)
        {
            // The screen outlived the switch by the build, and saw its share from the start.
            Assert.True(shares.Count >= SceneManager.SettleGraceFrames, $"gone after {shares.Count} frames");
            // Equal to its own sorted copy, so the share never falls from one frame to the next.
            Assert.Equal(shares.Order(), shares);
        }
        else
        {
            Assert.Empty(shares);
        }
    }

    [Fact]
    public void Scene_changes_keep_long_lived_objects_and_replace_the_rest()
    {
        using var world = WithScenes("A", "B");
        var service = world.CreateObject("Service");
        world.MarkLongLived(service);
        var aRoot = world.FindByName("ARoot")!;
        // Only requests the change: the old root is still found until EndFrame carries out the
        // switch.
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
        // "Startup" comes first so that a match on the beginning of a name would give 0 instead of
        // 1.
        using var world = WithScenes("Startup", "start");
        Assert.Equal(index, world.Scenes.IndexOf(asked));
        Assert.Equal(index >= 0, world.Scenes.LoadScene(asked));
    }
}
