/*
 * Starts the game at the main menu, with or without a prepared settings file, and checks that
 * three places agree: the engine's screen and quality services, the dropdowns of the options
 * panel, and the file that Apply writes. A prepared file has to be on disk before the host starts,
 * because its values must be in effect before the panel is opened. The panel itself is reached
 * through the in-game menu, so each test opens GamePlay first.
 */
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>The options panel says what is in effect, and what the settings file holds is in effect from the start.</summary>
public sealed class SettingsInEffectTests
{
    private const string Box = "/Canvas/OptionsUI/Box/";

    [Fact]
    public void A_fresh_install_shows_vertical_sync_on_as_the_window_opens_and_apply_writes_what_is_in_effect()
    {
        using var game = MenuHost.AtMainMenu();
        game.Open("GamePlay");
        OpenOptions(game);

        Assert.True(game.World.Services.Get<ScreenSettings>()!.VSync);
        Assert.Equal("Every frame", List(game, "VSyncDropdown").SelectedText);
        Assert.True(game.Press("/Canvas/OptionsUI/ApplyButton"));

        var saved = GameSettingsFile.Parse(File.ReadAllText(Path.Combine(game.DataDir, GameSettingsFile.FileName)));
        Assert.Equal(1, saved.vSync);
        Assert.Equal(1, saved.antialiasing);
        Assert.Equal(game.World.FindByPath(Box + "MusicVolumeSlider")!.GetComponent<Slider>()!.Value, saved.musicVolume);
        game.DeleteData();
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void A_stored_vertical_sync_is_in_effect_from_the_main_menu_and_shown_in_the_options(int stored, bool on)
    {
        // Doubled braces are literal ones in an interpolated string, so a stored 2 gives {
        // "vSync": 2, "antialiasing": 1 }.
        var data = WithFile($"{{ \"vSync\": {stored}, \"antialiasing\": 1 }}");
        using var game = MenuHost.AtMainMenu(data);
        var screen = game.World.Services.Get<ScreenSettings>()!;
        Assert.Equal(stored, screen.VSyncCount);
        Assert.Equal(on, screen.VSync);

        game.Open("GamePlay");
        OpenOptions(game);
        Assert.Equal(stored, List(game, "VSyncDropdown").Value);
        // Opening the panel fills the dropdown from the stored value and must not change the
        // setting while doing so.
        Assert.Equal(stored, screen.VSyncCount);
        game.DeleteData();
    }

    [Fact]
    public void Values_outside_the_lists_are_kept_to_them_and_written_back_so()
    {
        // Each value misses its range: 99 becomes the last resolution, 7 becomes 2, -3 becomes 0
        // and volume 4.5 becomes 1.
        var data = WithFile("{ \"resolutionsIndex\": 99, \"vSync\": 7, \"textureQuality\": -3, \"antialiasing\": 6, \"musicVolume\": 4.5 }");
        using var game = MenuHost.AtMainMenu(data);
        game.Open("GamePlay");
        OpenOptions(game);

        var resolution = List(game, "ResolutionDropdown");
        Assert.Equal(resolution.Options.Count - 1, resolution.Value);
        Assert.Equal(2, List(game, "VSyncDropdown").Value);
        Assert.Equal(0, List(game, "TextureQualityDropdown").Value);
        // Antialiasing is stored as a sample count but shown as a list index: 6 comes down to 4
        // samples, which is index 2.
        Assert.Equal(2, List(game, "AntialiasingDropdown").Value);
        Assert.Equal(4, game.World.Services.Get<QualitySettings>()!.AntiAliasing);

        Assert.True(game.Press("/Canvas/OptionsUI/ApplyButton"));
        var saved = GameSettingsFile.Parse(File.ReadAllText(Path.Combine(data, GameSettingsFile.FileName)));
        Assert.Equal((resolution.Options.Count - 1, 2, 0, 4, 1f), (saved.resolutionsIndex, saved.vSync, saved.textureQuality, saved.antialiasing, saved.musicVolume));
        game.DeleteData();
    }

    private static string WithFile(string json)
    {
        var data = MenuHost.NewDataDir();
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameSettingsFile.FileName), json);
        return data;
    }

    private static void OpenOptions(MenuHost game)
    {
        game.Host.Key(Key.Escape);
        // The step lets the game handle Escape and bring up the menu before its button is pressed.
        game.Step();
        Assert.True(game.Press("/Canvas/InGameMenuPanel/SettingsBtn"));
        game.Step();
    }

    private static Dropdown List(MenuHost game, string name) => game.World.FindByPath(Box + name)!.GetComponent<Dropdown>()!;
}
