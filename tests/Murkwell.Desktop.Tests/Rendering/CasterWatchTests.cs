using System.Numerics;
using Murkwell.Desktop.Rendering;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;

namespace Murkwell.Desktop.Tests.Rendering;

/// <summary>
/// The lamp's cube is drawn again only when a caster within its reach moved, came or went. Two
/// casters moving by the same amount in opposite ways leave any sum of their placements as it was,
/// yet both shadows moved: the watch must see each caster's own moves.
/// </summary>
public sealed class CasterWatchTests
{
    public static TheoryData<string, Action<SceneObject, SceneObject, SceneObject>, bool, bool> Changes => new()
    {
        // name, what happens between the looks, whether the third caster is shown the second time, expected
        { "nothing", (_, _, _) => { }, true, false },
        { "two slide apart by the same amount", (a, b, _) => { a.Transform.Position += new Vector3(0.5f, 0, 0); b.Transform.Position -= new Vector3(0.5f, 0, 0); }, true, true },
        { "two turn the same angle opposite ways", (a, b, _) => { a.Transform.Rotate(new Vector3(0, 20, 0)); b.Transform.Rotate(new Vector3(0, -20, 0)); }, true, true },
        { "two swap places", (a, b, _) => (a.Transform.Position, b.Transform.Position) = (b.Transform.Position, a.Transform.Position), true, true },
        { "the object carrying one moves", (_, _, c) => c.Parent!.Transform.Position += new Vector3(0, 0.01f, 0), true, true },
        { "one is no longer shown (out of reach, or switched off)", (_, _, _) => { }, false, true },
        { "one is only read, not moved", (a, b, c) => _ = a.Transform.Position, true, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_seen_once_and_stillness_after_it_is_seen_as_still(string change, Action<SceneObject, SceneObject, SceneObject> act, bool thirdStays, bool expected)
    {
        using var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        var a = Caster(world, "Left", new Vector3(-1, 1, 0), null);
        var b = Caster(world, "Right", new Vector3(1, 1, 0), null);
        var c = Caster(world, "Carried", new Vector3(0, 0.5f, 0), world.CreateObject("Cart"));
        var watch = new CasterWatch();
        Assert.True(Look(watch, a, b, c), "the first look sees casters it never saw");
        Assert.False(Look(watch, a, b, c), "a second look with nothing moved");

        act(a, b, c);
        Assert.Equal(expected, thirdStays ? Look(watch, a, b, c) : Look(watch, a, b));
        Assert.False(thirdStays ? Look(watch, a, b, c) : Look(watch, a, b), $"{change}: still after the change was seen");
    }

    [Fact]
    public void A_caster_that_comes_into_reach_is_a_change()
    {
        using var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        var a = Caster(world, "Left", Vector3.Zero, null);
        var b = Caster(world, "Right", Vector3.One, null);
        var watch = new CasterWatch();
        Look(watch, a);
        Assert.True(Look(watch, a, b));
        Assert.True(Look(watch, b, a), "the same casters in another order are other casters in their places");
    }

    private static SceneObject Caster(GameWorld world, string name, Vector3 at, SceneObject? parent)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.Position = at;
        return o;
    }

    private static bool Look(CasterWatch watch, params SceneObject[] casters)
    {
        watch.Begin();
        foreach (var o in casters)
        {
            watch.See(o, o.Transform);
        }

        return watch.End();
    }
}
