/*
 * Tests changes made to a world while it is running: components and objects destroyed from
 * callbacks, services replaced, and a scene that fails to build. Destruction has two stages, which
 * the tests separate by calling Update and EndFrame on their own: the target stops running at
 * once, and it is removed and starts to equal null at the end of the frame. Recorder components
 * write "label:event" lines to a shared journal, which shows what ran and in which order. Services
 * are counted through frame-start hooks, one count per frame in which they are registered.
 */
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;

namespace Murkwell.Engine.Tests.Core;

public sealed class StructuralChangeTests
{
    private sealed class OnDestroyedDo : Behaviour
    {
        /// <summary>
        /// Receives the component itself, so the action can reach the owner in the middle of its
        /// teardown.
        /// </summary>
        public Action<OnDestroyedDo>? Do { get; set; }

        protected override void OnDestroyed() => Do?.Invoke(this);
    }

    private sealed class CountingHook : IFrameStartHook
    {
        public int Frames { get; private set; }

        public void BeginFrame(GameWorld world) => Frames++;
    }

    /// <summary>
    /// Serves only as a type to register services under.
    /// </summary>
    private interface ISomeService
    {
    }

    /// <summary>
    /// Fits two registration types, so one instance can be held by the service table twice.
    /// </summary>
    private sealed class HookService : ISomeService, IFrameStartHook
    {
        public int Frames { get; private set; }

        public void BeginFrame(GameWorld world) => Frames++;
    }

    [Fact]
    public void A_destroyed_component_stops_at_once_and_leaves_its_object_at_the_end_of_the_frame()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var obj = world.CreateObject("thing");
        var doomed = new Recorder { Journal = journal, Label = "d" };
        var keeper = new Recorder { Journal = journal, Label = "k" };
        obj.AddComponent(doomed);
        obj.AddComponent(keeper);
        // Gets the start-up events out of the way, so that the cleared journal holds only what
        // follows.
        world.Step(0.02f);
        journal.Clear();

        // Destroyed from a callback in the middle of the frame: still there, no longer running.
        keeper.OnUpdateDo = _ => world.Destroy(doomed);
        // Update is called without EndFrame to look at the state between the request and the
        // removal.
        world.Update(0.02f);
        Assert.Contains("d:deactivate", journal);
        Assert.DoesNotContain("d:destroyed", journal);
        Assert.True(doomed != null);
        Assert.Same(doomed, obj.GetComponent<Recorder>());
        // Switching the component off and on must not bring it back once its destruction has been
        // asked for.
        doomed.Enabled = false;
        doomed.Enabled = true;
        Assert.False(doomed.IsActiveAndEnabled);

        world.EndFrame();
        // Exactly one entry, so the teardown does not run a second time for the same component.
        Assert.Equal(1, journal.Count(j => j == "d:destroyed"));
        Assert.True(doomed == null);
        Assert.Same(keeper, obj.GetComponent<Recorder>());
        Assert.Single(obj.Components);

        // Without this the keeper would ask again for the destruction of a component that is
        // already gone.
        keeper.OnUpdateDo = null;
        journal.Clear();
        world.Step(0.02f);
        Assert.Equal(["k:fixed", "k:update"], journal);
    }

    [Theory]
    [InlineData("add-component")]
    [InlineData("destroy-sibling")]
    [InlineData("add-child")]
    [InlineData("destroy-other-object")]
    public void Teardown_survives_destruction_moments_that_change_the_tree(string change)
    {
        // The sibling is added before the component that acts, and the other object stands outside
        // the tree, so the cases change the list being torn down, the children, or an unrelated
        // object.
        using var world = TestWorld.Create();
        var obj = world.CreateObject("thing");
        var child = world.CreateObject("child", obj);
        var other = world.CreateObject("other");
        var sibling = obj.AddComponent(new Recorder());
        obj.AddComponent(new OnDestroyedDo
        {
            Do = self =>
            {
                switch (change)
                {
                    case "add-component": self.Owner.AddComponent(new Recorder()); break;
                    case "destroy-sibling": world.Destroy(sibling); break;
                    case "add-child": world.CreateObject("late child", self.Owner); break;
                    case "destroy-other-object": world.Destroy(other); break;
                }
            },
        });
        world.Step(0.02f);

        // EndFrame runs the teardown, and with it the action that changes the tree. The step after
        // it lets a destruction requested during the teardown finish too.
        world.Destroy(obj);
        world.EndFrame();
        world.Step(0.02f);

        Assert.True(obj == null);
        Assert.True(child == null);
        // Covers a component added during the teardown as well: it may not outlive its owner.
        Assert.All(obj!.Components, c => Assert.False(c.IsAlive));
        Assert.Equal(change == "destroy-other-object", other == null);
        // A child created during the teardown must not be left behind as a root, and neither may
        // the object itself.
        Assert.DoesNotContain(world.Roots, r => r.Name is "thing" or "late child");
    }

    [Fact]
    public void Destroyed_objects_equal_none_but_not_each_other()
    {
        using var world = TestWorld.Create();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        // Typed as SceneObject so that null is compared from a variable too, on either side of the
        // operator.
        SceneObject? none = null;
        world.Destroy(a);
        world.Destroy(b);
        world.EndFrame();

        Assert.True(a == null);
        Assert.True(a == none);
        Assert.True(none == b);
        // Both equal null, but equality is not carried over between them: two dead objects remain
        // different objects.
        Assert.False(a == b);
        Assert.True(a != b);
        Assert.False(a!.Equals(b));
        Assert.True(a.Equals(null));
#pragma warning disable CS1718 // The same reference compares equal to itself, dead or alive.
        Assert.True(a == a);
#pragma warning restore CS1718
        var live = world.CreateObject("live");
        Assert.False(live == a);
        Assert.False(live == none);
    }

    [Fact]
    public void A_replaced_service_stops_running_at_frame_start()
    {
        using var world = TestWorld.Create();
        var first = new HookService();
        var second = new HookService();
        world.Services.Set<ISomeService>(first);
        world.Step(0.02f);
        world.Services.Set<ISomeService>(second);
        // Setting the same instance again must not add its hook twice; three frames would then
        // count 6 instead of 3.
        world.Services.Set<ISomeService>(second);
        world.Frames(3);

        Assert.Equal(1, first.Frames);
        Assert.Equal(3, second.Frames);
    }

    [Fact]
    public void A_service_set_up_on_first_use_is_made_once_keeps_one_set_before_and_runs_its_hook_once()
    {
        using var world = TestWorld.Create();
        var made = world.Services.GetOrAdd(static () => new CountingHook());
        // The second factory's object is not used: the caller gets the instance made before.
        Assert.Same(made, world.Services.GetOrAdd(static () => new CountingHook()));
        world.Frames(2);
        Assert.Equal(2, made.Frames);

        var given = new HookService();
        world.Services.Set(given);
        // The factory throws, so the test fails if it is called although an instance was set.
        Assert.Same(given, world.Services.GetOrAdd<HookService>(static () => throw new InvalidOperationException("made although one was set")));
        world.Step(0.02f);
        Assert.Equal(1, given.Frames);
    }

    [Fact]
    public void A_service_registered_under_two_interfaces_keeps_its_hook_until_both_are_replaced()
    {
        using var world = TestWorld.Create();
        var shared = new HookService();
        world.Services.Set<ISomeService>(shared);
        world.Services.Set<IFrameStartHook>(shared);
        // Replaces only one of the two registrations. The other still holds the shared instance,
        // so its hook goes on running.
        world.Services.Set<ISomeService>(new HookService());
        world.Step(0.02f);
        Assert.Equal(1, shared.Frames);

        // Takes away the last registration, so the count stays at 1 in the next frame.
        world.Services.Set<IFrameStartHook>(new CountingHook());
        world.Step(0.02f);
        Assert.Equal(1, shared.Frames);
    }

    [Fact]
    public void A_scene_that_cannot_be_built_leaves_the_old_scene_standing_and_the_fade_returns_to_it()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        world.Scenes.Register("Old", new CodeTemplate("Old", w =>
        {
            var root = w.CreateDetached("OldRoot");
            root.AddComponent(new Recorder { Journal = journal, Label = "old" });
            return [root];
        }));
        world.Scenes.Register("Broken", new CodeTemplate("Broken", _ => throw new InvalidDataException("Scenes/Broken.json: /Door: Door.Speed: not a number")));
        Assert.True(world.Scenes.LoadSceneNow("Old"));
        var oldRoot = world.FindByName("OldRoot");
        // Lets the old scene run for a frame, so that the journal can show later that it still
        // does.
        world.Step(0.02f);

        Assert.True(world.Fade.FadeToScene("Broken", Color.Black, 1.5f));
        var frames = 0;
        // The cap ends a fade that never finishes, which the next check reports.
        while (world.Fade.IsActive && frames++ < 500)
        {
            world.Step(0.02f);
        }

        Assert.False(world.Fade.IsActive);
        Assert.Equal(0f, world.Fade.Opacity);
        Assert.Equal("Old", world.Scenes.ActiveScene.Name);
        Assert.True(oldRoot != null);
        Assert.DoesNotContain("old:destroyed", journal);
        // The newest entry is an update from the old scene, so it was still running in the last
        // frame and not merely standing.
        Assert.Contains("old:update", journal.TakeLast(1));
        var errors = world.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // The exception's message follows the scene's name in the log, so the place in the content
        // that failed can be read there.
        Assert.Contains("Scene 'Broken' could not be built: Scenes/Broken.json: /Door: Door.Speed: not a number", errors);
        Assert.Contains(errors, e => e.Contains("returns to 'Old'", StringComparison.Ordinal));

        // Later requests are heard again.
        Assert.True(world.Fade.FadeToScene("Old", Color.Black, 1.5f));
    }
}
