/*
 * Checks how Find resolves a slash-separated path against a small tree: Root holds Rig, Rig holds
 * Canvas, and Canvas holds DoorButton (with a Label) and Door. The walk starts at Rig, so ".."
 * gives Root and an empty path gives Rig itself.
 */
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Core;

/// <summary>Paths below an object, as scene files and the game's frame code write them.</summary>
public sealed class FindPathTests
{
    [Theory]
    [InlineData("Canvas/DoorButton", "DoorButton")]
    [InlineData("./Canvas/DoorButton/Label", "Label")]
    [InlineData("Canvas//DoorButton", "DoorButton")]
    [InlineData("Canvas/DoorButton/../Door", "Door")]
    [InlineData("..", "Root")]
    [InlineData("../Rig/Canvas", "Canvas")]
    [InlineData("", "Rig")]
    [InlineData("Canvas/Door", "Door")]
    [InlineData("Canvas/DoorButtonX", null)]
    [InlineData("Canvas/DoorButto", null)]
    [InlineData("../../..", null)]
    public void A_path_walks_names_dots_and_parents(string path, string? expected)
    {
        using var world = TestWorld.Create();
        var root = world.CreateObject("Root");
        var rig = world.CreateObject("Rig", root);
        var canvas = world.CreateObject("Canvas", rig);
        var button = world.CreateObject("DoorButton", canvas);
        world.CreateObject("Label", button);
        world.CreateObject("Door", canvas);

        // A failed lookup shows up as null: "../../.." climbs past Root, and "DoorButto" shows
        // that a name must match in full.
        Assert.Equal(expected, rig.Find(path)?.Name);
    }
}
