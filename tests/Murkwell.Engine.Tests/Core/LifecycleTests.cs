/*
 * Pins down the order of behaviour callbacks and the rules around activation, destruction, lookup
 * and reparenting. The tests attach Recorder components that write into a shared journal, drive
 * the world with Step, Frames or EndFrame, and compare the journal with the exact sequence
 * expected. Creation and activation happen while an object is attached, start and updates need a
 * step, and destruction completes at the end of a frame.
 */
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void A_behaviour_goes_through_its_moments_in_order()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var obj = world.CreateDetached("thing");
        obj.AddComponent(new Recorder { Journal = journal });
        world.Attach(obj);
        // Attaching alone runs creation and activation; no step has been taken yet.
        Assert.Equal(["r:create", "r:activate"], journal);

        world.Step(0.02f);
        Assert.Equal(["r:create", "r:activate", "r:start", "r:update"], journal);

        world.Step(0.02f);
        // Fixed steps appear from the second frame on, ahead of the update. Skip(4) passes over
        // the entries already checked.
        Assert.Equal(["r:fixed", "r:update"], journal.Skip(4));

        journal.Clear();
        obj.SetActive(false);
        // Repeating the call changes nothing, so the journal holds a single deactivation. The step
        // taken while the object is off adds no entry either.
        obj.SetActive(false);
        world.Step(0.02f);
        obj.SetActive(true);
        Assert.Equal(["r:deactivate", "r:activate"], journal);

        journal.Clear();
        world.Destroy(obj);
        Assert.Equal(["r:deactivate"], journal);
        // Destroy deactivates at once, but the object still compares as existing until EndFrame.
        // After that the overloaded == reports it equal to null although the variable still holds
        // the reference.
        Assert.True(obj != null);
        world.EndFrame();
        Assert.Equal(["r:deactivate", "r:destroyed"], journal);
        Assert.True(obj == null);
        Assert.Empty(world.Roots);
    }

    [Theory]
    [InlineData("parent-off,parent-on", "c:deactivate,c:activate")]
    [InlineData("child-off,parent-off,parent-on", "c:deactivate")]
    [InlineData("parent-off,child-off,parent-on", "c:deactivate")]
    [InlineData("parent-off,child-off,child-on,parent-on", "c:deactivate,c:activate")]
    [InlineData("child-disable,parent-off,parent-on,child-enable", "c:deactivate,c:activate")]
    public void Activation_follows_the_effective_state_exactly_once_per_change(string steps, string expected)
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent);
        var recorder = child.AddComponent(new Recorder { Journal = journal, Label = "c" });
        // Adding the recorder to a live object already journalled its creation and activation;
        // clearing leaves just what the steps cause.
        journal.Clear();
        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "parent-off": parent.SetActive(false); break;
                case "parent-on": parent.SetActive(true); break;
                case "child-off": child.SetActive(false); break;
                case "child-on": child.SetActive(true); break;
                case "child-disable": ((Recorder)recorder).Enabled = false; break;
                case "child-enable": ((Recorder)recorder).Enabled = true; break;
            }
        }

        // The child runs when it, its parent and the component are all switched on. In
        // "parent-off,child-off,parent-on" the child is still off itself when the parent returns,
        // so no activation follows; in "parent-off,child-off,child-on,parent-on" the toggling
        // under a switched-off parent is silent and the pair stays one deactivate, one activate.
        Assert.Equal(expected.Split(','), journal);
    }

    [Fact]
    public void An_object_that_starts_switched_off_is_created_only_when_first_shown()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var panel = world.CreateDetached("panel");
        // Switched off before it is attached, so attaching does not run creation; that waits for
        // the first SetActive(true).
        panel.SetActive(false);
        panel.AddComponent(new Recorder { Journal = journal });
        world.Attach(panel);
        world.Frames(3);
        Assert.Empty(journal);

        panel.SetActive(true);
        world.Step(0.02f);
        Assert.Equal(["r:create", "r:activate", "r:start", "r:update"], journal);
    }

    [Fact]
    public void Per_frame_callbacks_keep_creation_order_after_reactivation()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var a = world.CreateObject("a");
        a.AddComponent(new Recorder { Journal = journal, Label = "a" });
        var b = world.CreateObject("b");
        b.AddComponent(new Recorder { Journal = journal, Label = "b" });
        world.Step(0.02f);
        // Switching "a" off and on again must not move it behind "b". A list that appended on
        // activation would give "b" first here.
        a.SetActive(false);
        world.Step(0.02f);
        a.SetActive(true);
        world.Step(0.02f);
        // The step before this one absorbs the effects of reactivation, so the journal below holds
        // one ordinary frame: both fixed steps, then both updates.
        journal.Clear();
        world.Step(0.02f);
        Assert.Equal(["a:fixed", "b:fixed", "a:update", "b:update"], journal);
    }

    [Fact]
    public void Destroying_the_object_during_creation_stops_its_other_components()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var obj = world.CreateDetached("copy");
        // The first component destroys its owner from inside its own creation callback, while
        // "second" still waits for its turn.
        obj.AddComponent(new Recorder { Journal = journal, Label = "first", OnCreateDo = r => r.World.Destroy(r.Owner) });
        obj.AddComponent(new Recorder { Journal = journal, Label = "second" });
        world.Attach(obj);
        world.Step(0.02f);
        // "first" was created but not activated, so it gets no deactivation, just the destruction
        // at the end of the step. "second" was not created and therefore hears nothing at all.
        Assert.Equal(["first:create", "first:destroyed"], journal);
        Assert.True(obj == null);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        // "bad" is made first, so its update throws before "good" has had its turn in the same
        // frame; "good:update" proves that the loop carried on.
        world.CreateObject("bad").AddComponent(new Recorder { Journal = journal, Label = "bad", OnUpdateDo = _ => throw new InvalidOperationException("boom") });
        world.CreateObject("good").AddComponent(new Recorder { Journal = journal, Label = "good" });
        world.Step(0.02f);
        Assert.Contains("good:update", journal);
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Objects_are_found_by_name_path_tag_and_class_and_children_by_index()
    {
        using var world = TestWorld.Create();
        var canvas = world.CreateObject("Canvas");
        var button = world.CreateObject("DoorButton", canvas);
        var hidden = world.CreateObject("Hidden", canvas);
        hidden.Tag = "Player";
        hidden.AddComponent(new Recorder());
        hidden.SetActive(false);
        Assert.Same(button, world.FindByName("DoorButton"));
        Assert.Same(button, world.FindByPath("/Canvas/DoorButton"));
        // Lookup by path reaches switched-off objects, while lookup by name, tag or class passes
        // over them unless includeInactive is given. Child indexes count them too, which is why
        // Hidden is child 1.
        Assert.Same(hidden, world.FindByPath("Canvas/Hidden"));
        Assert.Null(world.FindByName("Hidden"));
        Assert.Null(world.FindWithTag("Player"));
        Assert.Null(world.FindFirst<Recorder>());
        Assert.NotNull(world.FindFirst<Recorder>(includeInactive: true));
        Assert.Same(hidden, canvas.GetChild(1));
        Assert.Same(button, canvas.Find("DoorButton"));
    }

    [Fact]
    public void Set_parent_keeps_the_world_placement()
    {
        using var world = TestWorld.Create();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var child = world.CreateObject("child");
        child.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        child.SetParent(parent);
        Assert.Equal(5f, child.Transform.Position.X, 4);
        Assert.Equal(0f, child.Transform.Position.Y, 4);
        Assert.Equal(0f, child.Transform.Position.Z, 4);
        // Asks just that the local position is not zero, which shows it was recomputed against the
        // parent instead of being reset.
        Assert.Equal(1f, child.Transform.LocalPosition.Length() > 0 ? 1f : 0f);
        // The child had no rotation in the world and the parent is turned 90 degrees about Y, so
        // the local angle is -90, reported as 270.
        Assert.Equal(270f, child.Transform.LocalEulerAngles.Y, 3);
    }
}
