/*
 * Tests world.Active for lights, and two readers of active components: Camera.FindActive and
 * UiLayout.Collect. Each test creates objects in a known order, steps the world once so that they
 * settle, then switches things on and off and compares what is left. The names double as the
 * record of creation order, so a wrong order fails as clearly as a missing entry.
 */
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Tests.Core;

/// <summary>
/// The registries the frame reads in place of searching the tree: a component is in its kind's set
/// exactly while it is active and enabled, in creation order whatever order it switched on in.
/// </summary>
public sealed class ActiveSetTests
{
    /// <summary>
    /// Copies the names in the order the set yields them, without sorting, so that callers also
    /// check the order.
    /// </summary>
    private static List<string> Names<T>(GameWorld world)
        where T : Behaviour
    {
        var set = world.Active<T>();
        var names = new List<string>();
        for (var i = 0; i < set.Count; i++)
        {
            names.Add(set[i].Owner.Name);
        }

        return names;
    }

    /// <summary>
    /// Each row pairs a change, matched by its text in the switch below, with the lights expected
    /// afterwards. "nothing" has no case there and checks that a further step alone alters nothing.
    /// </summary>
    public static TheoryData<string, string[]> Changes => new()
    {
        { "nothing", ["A", "B", "C"] },
        { "B off", ["A", "C"] },
        { "B off and on", ["A", "B", "C"] },
        { "B disabled", ["A", "C"] },
        { "B disabled and enabled", ["A", "B", "C"] },
        { "parent of A and B off", ["C"] },
        { "parent off and on", ["A", "B", "C"] },
        { "B destroyed", ["A", "C"] },
        { "B's light destroyed", ["A", "C"] },
        { "C moved under the switched-off parent", ["A", "B"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_light_is_registered_exactly_while_it_is_active_and_enabled(string change, string[] expected)
    {
        using var world = TestWorld.Create();
        var room = world.CreateObject("Room");
        var a = world.CreateObject("A", room);
        var b = world.CreateObject("B", room);
        var c = world.CreateObject("C");
        var lights = new[] { a, b, c }.Select(o => o.AddComponent<Light>()).ToArray();
        var hidden = world.CreateObject("Hidden");
        hidden.SetActive(false);
        // This light is enabled but sits under a switched-off parent, so "Late" must not appear in
        // any expected list.
        world.CreateObject("Late", hidden).AddComponent<Light>();
        world.Step(0.02f);
        Assert.Equal(["A", "B", "C"], Names<Light>(world));

        switch (change)
        {
            case "B off":
                b.SetActive(false);
                break;
            case "B off and on":
                b.SetActive(false);
                // The step lets a whole frame pass with B off. The parent case below switches off
                // and on with no step between, so both timings are covered.
                world.Step(0.02f);
                b.SetActive(true);
                break;
            case "B disabled":
                lights[1].Enabled = false;
                break;
            case "B disabled and enabled":
                lights[1].Enabled = false;
                lights[1].Enabled = true;
                break;
            case "parent of A and B off":
                room.SetActive(false);
                break;
            case "parent off and on":
                room.SetActive(false);
                room.SetActive(true);
                break;
            case "B destroyed":
                world.Destroy(b);
                break;
            case "B's light destroyed":
                world.Destroy(lights[1]);
                break;
            case "C moved under the switched-off parent":
                // C's own flags are not touched; it has to leave the set only because its new
                // parent is inactive.
                c.SetParent(hidden);
                break;
        }

        // The set is read after one more step, so the rows do not show whether a change counts
        // sooner. The camera test below checks that.
        world.Step(0.02f);
        Assert.Equal(expected, Names<Light>(world));
    }

    [Fact]
    public void The_active_camera_is_the_deepest_registered_one_and_a_switched_off_one_never_counts()
    {
        using var world = TestWorld.Create();
        var low = world.CreateObject("Low").AddComponent<Camera>();
        var high = world.CreateObject("High").AddComponent<Camera>();
        high.Depth = 2;
        world.Step(0.02f);
        Assert.Same(high, Camera.FindActive(world));

        // No step follows the changes from here on, so each one must count at once.
        high.Owner.SetActive(false);
        Assert.Same(low, Camera.FindActive(world));
        // High is off and low is now disabled, which leaves no candidate and gives null, not the
        // last active camera.
        low.Enabled = false;
        Assert.Null(Camera.FindActive(world));
        high.Owner.SetActive(true);
        Assert.Same(high, Camera.FindActive(world));
    }

    [Fact]
    public void Canvases_switched_on_late_still_draw_in_sort_then_creation_order()
    {
        using var world = TestWorld.Create();
        var first = world.CreateObject("First").AddComponent<Canvas>();
        var second = world.CreateObject("Second").AddComponent<Canvas>();
        var front = world.CreateObject("Front").AddComponent<Canvas>();
        front.SortOrder = 3;
        world.Step(0.02f);
        first.Owner.SetActive(false);
        front.Owner.SetActive(false);
        world.Step(0.02f);
        // Front is switched on before First, the reverse of what is expected. Kept in switch-on
        // order, the canvases would be Second, Front, First; sorted rightly, First and Second
        // share a sort order and follow creation, and Front with 3 comes last.
        front.Owner.SetActive(true);
        first.Owner.SetActive(true);

        var layout = new List<UiNode>();
        UiLayout.Collect(world, 1280, 720, layout);
        // Keeps the nodes at depth 0, which here are the three canvases themselves.
        Assert.Equal(["First", "Second", "Front"], layout.Where(n => n.Depth == 0).Select(n => n.Object.Name));
    }
}
