/*
 * Checks the order and number of lights NearestLights.Pick chooses for a viewer at the origin.
 * Street builds a row of lamps whose index grows with distance, and Picked turns the chosen lights
 * back into those indices, so an expected result reads as a plain list of numbers.
 */
using System.Numerics;
using Murkwell.Desktop.Rendering;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Storage;

namespace Murkwell.Desktop.Tests.Rendering;

/// <summary>Which lights a view is lit by when the house has more than the lit program takes.</summary>
public sealed class NearestLightsTests
{
    private static (GameWorld World, Light[] Lights) Street(int count)
    {
        var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());

        // Lamps along +X at 1 m steps, made in a shuffled order so creation order is not distance order.
        var lights = new Light[count];
        for (var k = 0; k < count; k++)
        {
            // Stepping by 7 visits each index once only while count is not a multiple of 7;
            // otherwise slots of the array would stay null. For 12 the order is 0, 7, 2, 9, 4, 11
            // and so on.
            var i = (k * 7) % count;
            var lamp = world.CreateObject("Lamp" + i);
            lamp.Transform.Position = new Vector3(i + 1, 0, 0);
            lights[i] = lamp.AddComponent<Light>();
        }

        world.Step(0.02f);
        return (world, lights);
    }

    private static int[] Picked(GameWorld world, Light[] lights, int slots)
    {
        var into = new Light?[slots];
        // Only the first count entries are filled; with 3 lamps and 8 slots the other five are cut
        // off here.
        var count = NearestLights.Pick(world.Active<Light>(), Vector3.Zero, into, new float[slots]);
        return into.Take(count).Select(l => Array.IndexOf(lights, l)).ToArray();
    }

    [Theory]
    [InlineData(3, 8)]
    [InlineData(8, 8)]
    [InlineData(12, 8)]
    [InlineData(12, 1)]
    public void The_nearest_lights_that_are_on_are_picked_nearest_first(int lamps, int slots)
    {
        var (world, lights) = Street(lamps);
        using var owned = world;
        Assert.Equal(Enumerable.Range(0, Math.Min(lamps, slots)), Picked(world, lights, slots));
    }

    [Fact]
    public void A_dark_or_switched_off_light_gives_its_slot_to_the_next_and_a_directional_one_comes_first()
    {
        var (world, lights) = Street(12);
        using var owned = world;
        lights[0].Intensity = 0f;
        lights[1].Enabled = false;
        lights[2].Owner.SetActive(false);
        lights[11].Type = LightKind.Directional;
        // Lamp 11 leads although it is farthest, lamps 0 to 2 drop out, and 3 to 9 fill the seven
        // slots left, so 10 misses out.
        Assert.Equal([11, 3, 4, 5, 6, 7, 8, 9], Picked(world, lights, 8));
    }
}
