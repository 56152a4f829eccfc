/*
 * Steps a small world holding one bulb, with a light, a glowing mesh and a LightFlicker, and
 * judges the brightness recorded frame by frame. Run builds that world, applies the caller's
 * settings, plays 500 frames of 0.02 s and checks the glow against the light on each one. It hands
 * the world back still alive, so the calling test must dispose it and can go on stepping it first.
 * One test builds its own world without a light, to see the warning.
 */
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Storage;
using Murkwell.Game.Levels;

namespace Murkwell.Game.Tests.Levels;

/// <summary>A failing bulb stutters down and comes back, the same way every run, and holds still while the game is paused.</summary>
public sealed class LightFlickerTests
{
    [Fact]
    public void The_bulb_dims_and_recovers_with_its_glow_the_same_way_each_run_and_not_while_paused()
    {
        var first = Run(out var world);
        using (world)
        {
            Assert.Contains(first, i => i < 0.2f);
            Assert.Contains(first, i => i == 0.5f);
            // Zipping the list with itself shifted by one pairs each frame with the next, 499
            // pairs for 500 readings, and counts those that differ.
            Assert.True(first.Zip(first.Skip(1)).Count(p => p.First != p.Second) >= 4, "hardly flickered: " + string.Join(", ", first.Distinct()));

            // Paused, the bulb stays as it is.
            var light = world.FindFirst<Light>()!;
            // Step is still fed 0.02 s below, so only the time scale can hold the bulb still.
            world.Time.TimeScale = 0f;
            var held = light.Intensity;
            for (var i = 0; i < 200; i++)
            {
                world.Step(0.02f);
                Assert.Equal(held, light.Intensity);
            }
        }

        var second = Run(out var again);
        again.Dispose();
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_flicker_without_a_light_says_so_and_does_nothing()
    {
        using var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        var bulb = world.CreateObject("Bulb");
        bulb.AddComponent<LightFlicker>();
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no light", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Flash_safe_the_bulb_only_swells_slowly_and_with_flicker_switched_off_it_burns_steadily(bool flashSafe, bool flickerOff)
    {
        var seen = Run(out var world, w =>
        {
            ViewComfort.Of(w).FlashSafe = flashSafe;
            w.Services.Set(new QualitySettings { LightFlicker = !flickerOff });
        });
        world.Dispose();
        Assert.All(seen, i => Assert.InRange(i, (0.5f * (1f - FlickerCurve.SafeDepth)) - 1e-4f, 0.5f));
        // At 0.02 s a frame, a change under 0.01 keeps the swell slower than 0.5 per second.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(MathF.Abs(p.First - p.Second) < 0.01f, $"a jump from {p.First} to {p.Second}"));
        // The equality cuts both ways: switched off, each reading must be exactly 0.5; flash safe,
        // at least one must differ, so a bulb that never swells fails too.
        Assert.Equal(flickerOff, seen.All(i => i == 0.5f));
    }

    /// <summary>Ten seconds of a bulb of brightness 0.5, its brightness each frame.</summary>
    private static List<float> Run(out GameWorld world, Action<GameWorld>? prepare = null)
    {
        world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        // Settings go in before the flicker component exists, so they are already in place on its
        // first step.
        prepare?.Invoke(world);
        var bulb = world.CreateObject("Bulb");
        var light = (Light)bulb.AddComponent(new Light { Intensity = 0.5f });
        var glow = (MeshRenderer)bulb.AddComponent(new MeshRenderer { Emission = new Color(0.8f, 0.4f, 0.2f) });
        bulb.AddComponent<LightFlicker>();
        var seen = new List<float>();
        for (var i = 0; i < 500; i++)
        {
            world.Step(0.02f);
            seen.Add(light.Intensity);
            // The glow's red must follow the light in proportion: at intensity 0.25 it is 0.25 /
            // 0.5 * 0.8 = 0.4.
            Assert.Equal(light.Intensity / 0.5f * 0.8f, glow.Emission.R, 0.001f);
        }

        return seen;
    }
}
