/*
 * Checks the choice of the drawing camera, the limits on quality and screen settings, and a key
 * that switches a component. Each test builds its own world or settings object and reads the
 * result straight back, so no state passes between tests. The world tests go through object
 * creation and components, and the toggle test also queues input and runs frames.
 */
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Rendering;

public class RenderingComponentTests
{
    [Fact]
    public void The_active_camera_with_the_highest_depth_draws()
    {
        var world = TestWorld.Create();
        var low = world.CreateObject("Low").AddComponent<Camera>();
        var high = world.CreateObject("High").AddComponent<Camera>();
        high.Depth = 2;
        low.Depth = 1;

        Assert.Same(high, Camera.FindActive(world));
        // Deactivating the owner and disabling the component each take a camera out of the choice.
        // With both cameras out the result is null, not a fallback.
        high.Owner.SetActive(false);
        Assert.Same(low, Camera.FindActive(world));
        low.Enabled = false;
        Assert.Null(Camera.FindActive(world));
    }

    /// <summary>
    /// Rounds 3 down to 2, caps 9 at 8 and lifts -1 to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(9, 8)]
    [InlineData(-1, 0)]
    public void Antialiasing_snaps_down_to_a_supported_sample_count(int asked, int expected)
    {
        var q = new QualitySettings { AntiAliasing = asked };
        Assert.Equal(expected, q.AntiAliasing);
    }

    [Fact]
    public void Settings_count_only_real_changes_so_the_window_applies_each_once()
    {
        var s = new ScreenSettings();
        s.SetResolution(1280, 720, false);
        s.SetVSync(true);
        // Asking for the values already in force is no change, so the counter stays at 0.
        Assert.Equal(0, s.Version);
        s.SetResolution(1920, 1080, true);
        // A size reported by the window is not a request, so only the SetResolution call above
        // counts.
        s.ReportWindowSize(1000, 600);
        Assert.Equal(1, s.Version);
        // The second 1920x1080 and the zero-width entry must be dropped: six go in, four come out.
        s.SetSupported([new Resolution(1920, 1080), new Resolution(800, 600), new Resolution(1920, 1080), new Resolution(0, 5), new Resolution(1280, 720), new Resolution(1024, 768)]);
        // Smallest first from the default window up (entry 0, as settings files expect), then the smaller sizes.
        Assert.Equal([new Resolution(1280, 720), new Resolution(1920, 1080), new Resolution(800, 600), new Resolution(1024, 768)], s.Resolutions);
    }

    [Fact]
    public void A_key_toggle_flips_only_the_named_component()
    {
        var world = TestWorld.Create();
        var obj = world.CreateObject("Player");
        var torch = obj.AddComponent<Light>();
        var glitch = obj.AddComponent<GlitchEffect>();
        var toggle = obj.AddComponent<KeyToggle>();
        toggle.Key = Murkwell.Engine.Input.Key.G;
        toggle.Component = nameof(GlitchEffect);

        world.Input.QueueKeyDown(Murkwell.Engine.Input.Key.G);
        // The key is never released. If holding it flipped the component in both frames, the
        // effect would end up enabled again.
        world.Frames(2);

        Assert.True(torch.Enabled);
        Assert.False(glitch.Enabled);
    }
}
