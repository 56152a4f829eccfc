/*
 * Checks how the view fades with distance in a scene's fog, and which fog counts when a world
 * holds several.
 */
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Rendering;

public class SceneFogTests
{
    /// <summary>
    /// Between start and end the value is 1 - (distance - start) / (end - start): at 12 that is 1 -
    /// 8 / 16 = 0.5. Outside the range it is held at 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(4f, 20f, 0f, 1f)]
    [InlineData(4f, 20f, 4f, 1f)]
    [InlineData(4f, 20f, 12f, 0.5f)]
    [InlineData(4f, 20f, 20f, 0f)]
    [InlineData(4f, 20f, 90f, 0f)]
    // An end not past the start is a wall of fog at the start, never a division by zero.
    [InlineData(6f, 6f, 5.9f, 1f)]
    [InlineData(6f, 6f, 6f, 0f)]
    [InlineData(8f, 2f, 7f, 1f)]
    public void Visibility_falls_evenly_from_the_start_to_nothing_at_the_end(float start, float end, float distance, float expected)
    {
        var fog = new SceneFog { Start = start, End = end };
        Assert.Equal(expected, fog.Visibility(distance), 4);
    }

    [Fact]
    public void Only_an_active_fog_is_the_scenes_and_the_first_one_counts()
    {
        var world = TestWorld.Create();
        var first = world.CreateObject("First").AddComponent<SceneFog>();
        var second = world.CreateObject("Second").AddComponent<SceneFog>();
        Assert.Same(first, world.Active<SceneFog>().First);

        // The second fog takes over as soon as the first one's object is inactive. Disabling that
        // component as well leaves no fog, reported as null.
        first.Owner.SetActive(false);
        Assert.Same(second, world.Active<SceneFog>().First);
        second.Enabled = false;
        Assert.Null(world.Active<SceneFog>().First);
    }
}
