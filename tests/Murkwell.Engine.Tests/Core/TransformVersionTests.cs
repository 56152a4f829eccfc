using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Core;

/// <summary>
/// A transform's version is how a renderer tells that something stands where it stood: it rises on
/// every move of the object or an ancestor after the last reading, even a move that undoes another
/// or one made while the parent was never read, and a reading or a neighbour's move leaves it be.
/// </summary>
public sealed class TransformVersionTests
{
    public static TheoryData<string, Action<SceneObject, SceneObject, SceneObject>, bool> Moves => new()
    {
        // name, what happens to (parent, child, sibling) after the child's version is read, whether it rises
        { "read only", (p, c, s) => { _ = c.Transform.LocalToWorld; _ = p.Transform.Position; }, false },
        { "the sibling moves", (_, _, s) => s.Transform.Position += Vector3.UnitX, false },
        { "slid and slid back", (_, c, _) => { c.Transform.Position += Vector3.UnitX; c.Transform.Position -= Vector3.UnitX; }, true },
        { "turned", (_, c, _) => c.Transform.Rotate(new Vector3(0, 5, 0)), true },
        { "scaled", (_, c, _) => c.Transform.LocalScale = new Vector3(2, 1, 1), true },
        { "the parent moves", (p, _, _) => p.Transform.LocalPosition += Vector3.UnitY, true },
        { "the parent moves twice, unread between", (p, _, _) => { p.Transform.LocalPosition += Vector3.UnitY; p.Transform.LocalPosition -= Vector3.UnitY; }, true },
        { "moved under the sibling", (_, c, s) => c.SetParent(s, keepWorldPlacement: false), true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_version_rises_with_every_move_after_a_reading_and_only_then(string move, Action<SceneObject, SceneObject, SceneObject> act, bool rises)
    {
        using var world = TestWorld.Create();
        var parent = world.CreateObject("Cart");
        var child = world.CreateObject("Crate", parent);
        var sibling = world.CreateObject("Barrel");
        sibling.Transform.Position = new Vector3(3, 0, 0);
        var before = child.Transform.Version;

        act(parent, child, sibling);

        Assert.True(rises == (child.Transform.Version != before), $"{move}: {before} then {child.Transform.Version}");
        var settled = child.Transform.Version;
        Assert.Equal(settled, child.Transform.Version);
    }
}
