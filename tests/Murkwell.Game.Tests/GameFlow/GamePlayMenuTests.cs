/*
 * Works the pause button, the in-game menu and its options panel through the same presses a player
 * makes, then checks the time scale, the scene, the settings file and the services the settings
 * act on. Settings tests use a data folder of their own: a file is either written by a first game
 * or planted before the game starts, and is then judged by what the menu shows and what is in
 * effect. The game is disposed before the folder is deleted.
 */
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>The gameplay scene's pause button and the in-game menu with its settings file.</summary>
public sealed class GamePlayMenuTests
{
    /// <summary>
    /// Ends in a slash so that Control can append a bare control name.
    /// </summary>
    private const string Options = "/Canvas/OptionsUI/Box/";

    [Fact]
    public void Pause_freezes_time_a_second_later_and_resume_inside_that_second_cancels_it()
    {
        using var game = MenuHost.AtMainMenu();
        game.Open("GamePlay");

        Assert.True(game.Press("/Canvas/PauseButton"));
        // The two waits sit on either side of the one-second delay: at 0.9 s time still runs, at
        // 0.9 + 0.2 = 1.1 s it stands.
        game.Seconds(0.9);
        Assert.Equal(1f, game.World.Time.TimeScale);
        game.Seconds(0.2);
        Assert.Equal(0f, game.World.Time.TimeScale);

        Assert.True(game.Press("/Canvas/InGameMenuPanel/ContinueBtn"));
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(game.Press("/Canvas/PauseButton"));
        // Resuming at 0.5 s leaves a freeze pending for the 1 s mark. The two seconds after it run
        // well past that mark, so a freeze that was not cancelled would show.
        game.Seconds(0.5);
        Assert.True(game.Press("/Canvas/InGameMenuPanel/ContinueBtn"));
        game.Seconds(2);
        Assert.Equal(1f, game.World.Time.TimeScale);

        Assert.True(game.Press("/Canvas/PauseButton"));
        game.Seconds(1.5);
        Assert.True(game.Press("/Canvas/InGameMenuPanel/MainMenuBtn"));
        // Checked before the scene changes: the button itself must set time running, or the next
        // scene would be reached with time frozen.
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(game.Arrive("start"));
    }

    [Theory]
    [InlineData("PlayAgainBtn", "Startup")]
    [InlineData(null, "start")]
    public void Escape_opens_the_menu_and_its_direct_loads_run_time_again(string? button, string scene)
    {
        using var game = MenuHost.AtMainMenu();
        game.Open("GamePlay");
        game.Host.Key(Key.Escape);
        game.Step();
        Assert.True(game.Active("/Canvas/InGameMenuPanel"));
        Assert.True(game.World.Input.CursorVisible);
        // Freezes time by hand instead of waiting out the delay, so the assertion on a scale of 1
        // shows that the load restored it.
        game.World.Time.TimeScale = 0f;

        if (button is null)
        {
            // The null case calls the menu's method directly, as no button is named for it.
            game.World.FindByPath("/GamePlayRig/Controls")!.GetComponent<MenuInGame>()!.StartGame();
        }
        else
        {
            Assert.True(game.Press("/Canvas/InGameMenuPanel/" + button));
        }

        game.Step();
        Assert.Equal(scene, game.Host.SceneName);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void Settings_are_written_to_the_data_folder_and_read_back_in_the_next_run()
    {
        var data = MenuHost.NewDataDir();
        try
        {
            using (var first = MenuHost.AtMainMenu(data))
            {
                first.Open("GamePlay");
                first.Host.Key(Key.Escape);
                first.Step();
                Assert.True(first.Press("/Canvas/InGameMenuPanel/SettingsBtn"));
                Assert.True(first.Active("/Canvas/OptionsUI"));
                // The dropdown holds an entry number, the file a sample count: entry 2 is written
                // as 4.
                Control<Dropdown>(first, "AntialiasingDropdown").Value = 2;
                Control<Dropdown>(first, "TextureQualityDropdown").Value = 1;
                Control<Dropdown>(first, "VSyncDropdown").Value = 0;
                Control<Slider>(first, "MusicVolumeSlider").Value = 0.25f;
                Control<Toggle>(first, "FullscreenToggle").IsOn = true;
                Control<Toggle>(first, "FpsToggle").IsOn = true;
                // The frame rate display reacts to the toggle at once; Apply, pressed afterwards,
                // is what the file is checked for.
                Assert.True(FrameRateOverlay.instance!.IsVisible);
                Assert.True(first.Press("/Canvas/OptionsUI/ApplyButton"));
            }

            var file = Path.Combine(data, GameSettingsFile.FileName);
            var text = File.ReadAllText(file);
            Assert.Contains("\"antialiasing\": 4", text);
            // The spelling of the member is part of the file format: changing it would make
            // existing files lose the setting. The order of the members is checked below as well.
            Assert.Contains("\"fullscren\": true", text);
            Assert.True(text.IndexOf("\"fullscren\"", StringComparison.Ordinal) < text.IndexOf("\"musicVolume\"", StringComparison.Ordinal));

            using var second = MenuHost.AtMainMenu(data);
            // Asserted before the gameplay scene is opened, so the saved settings must already be
            // in effect at the main menu.
            Assert.True(FrameRateOverlay.instance!.IsVisible);
            second.Open("GamePlay");
            Assert.Equal(2, Control<Dropdown>(second, "AntialiasingDropdown").Value);
            Assert.Equal(1, Control<Dropdown>(second, "TextureQualityDropdown").Value);
            Assert.Equal(0.25f, Control<Slider>(second, "MusicVolumeSlider").Value);
            Assert.True(Control<Toggle>(second, "FullscreenToggle").IsOn);
            Assert.Equal(4, second.World.Services.Get<QualitySettings>()!.AntiAliasing);
            Assert.Equal(0.25f, MusicManager.instance!.GetComponent<Engine.Audio.AudioSource>()!.Volume);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The first content is not JSON; the second is valid JSON but not an object. Both count as
    /// broken as a whole, so the defaults hold and one renamed copy is left behind.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    public void A_broken_settings_file_changes_nothing_and_is_kept_aside(string content)
    {
        var data = MenuHost.NewDataDir();
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameSettingsFile.FileName), content);
        try
        {
            using var game = MenuHost.AtMainMenu(data);
            game.Open("GamePlay");

            Assert.Equal(0, Control<Dropdown>(game, "AntialiasingDropdown").Value);
            Assert.Equal(0.55f, Control<Slider>(game, "MusicVolumeSlider").Value);
            // A missing service counts as 0 samples, so the check holds whether or not quality
            // settings were registered.
            Assert.Equal(0, game.World.Services.Get<QualitySettings>()?.AntiAliasing ?? 0);
            Assert.Single(Directory.GetFiles(data, GameSettingsFile.FileName + ".broken-*"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Each value is valid JSON that does not fit its member, such as a fraction for a whole number
    /// or a number for a switch. Unlike a broken file, this costs only the one member.
    /// </summary>
    [Theory]
    [InlineData("musicVolume", "\"loud\"")]
    [InlineData("textureQuality", "\"high\"")]
    [InlineData("antialiasing", "[8]")]
    [InlineData("vSync", "1.5")]
    [InlineData("fullscren", "1")]
    [InlineData("outreachServer", "80")]
    public void A_member_the_game_cannot_use_falls_back_alone_is_named_in_the_log_and_the_file_stays(string name, string value)
    {
        var members = new Dictionary<string, string> { ["antialiasing"] = "8", ["textureQuality"] = "1", ["musicVolume"] = "0.25", ["vSync"] = "2" };
        // Replaces one of the four good members or, for fullscren and outreachServer, adds a
        // fifth; in those two cases all four good values must take effect.
        members[name] = value;
        var data = MenuHost.NewDataDir();
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameSettingsFile.FileName), "{ " + string.Join(", ", members.Select(m => $"\"{m.Key}\": {m.Value}")) + " }");
        try
        {
            using var game = MenuHost.AtMainMenu(data);
            game.Open("GamePlay");

            // The rest of the file is in effect; the member is as if the file lacked it.
            var lacking = new GameSettings();
            var quality = game.World.Services.Get<QualitySettings>()!;
            Assert.Equal(name == "antialiasing" ? 0 : 3, Control<Dropdown>(game, "AntialiasingDropdown").Value);
            Assert.Equal(name == "antialiasing" ? 0 : 8, quality.AntiAliasing);
            Assert.Equal(name == "textureQuality" ? lacking.textureQuality : 1, quality.TextureQuality);
            Assert.Equal(name == "textureQuality" ? lacking.textureQuality : 1, Control<Dropdown>(game, "TextureQualityDropdown").Value);
            Assert.Equal(name == "musicVolume" ? lacking.musicVolume : 0.25f, Control<Slider>(game, "MusicVolumeSlider").Value);
            Assert.Equal(name == "vSync" ? lacking.vSync : 2, game.World.Services.Get<ScreenSettings>()!.VSyncCount);
            Assert.Contains(game.World.Log.Lines, l => l.Text.Contains("cannot use for " + name, StringComparison.Ordinal));
            Assert.Empty(Directory.GetFiles(data, GameSettingsFile.FileName + ".broken-*"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_menu_switched_off_and_on_again_neither_doubles_its_handlers_nor_its_resolutions()
    {
        using var game = MenuHost.AtMainMenu();
        game.Open("GamePlay");
        var menu = game.World.FindByPath("/GamePlayRig/Controls")!.GetComponent<MenuInGame>()!;
        var resolution = Control<Dropdown>(game, "ResolutionDropdown");
        var entries = resolution.Options.Count;
        var listeners = Control<Slider>(game, "MusicVolumeSlider").OnValueChanged.ListenerCount;

        // Two rounds of off and on: handlers or entries added on enabling without being removed or
        // cleared would pile up and change the counts.
        menu.Enabled = false;
        menu.Enabled = true;
        menu.Enabled = false;
        menu.Enabled = true;

        // Without this, an empty list would pass the comparison as 0 equal to 0.
        Assert.True(entries > 0);
        Assert.Equal(entries, resolution.Options.Count);
        Assert.Equal(listeners, Control<Slider>(game, "MusicVolumeSlider").OnValueChanged.ListenerCount);
    }

    /// <summary>
    /// The entry is the power of two that gives the count: 1 is entry 0, 4 is entry 2, 8 is entry
    /// 3. Counts with no entry, such as 6 or 0, give -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 2)]
    [InlineData(8, 3)]
    [InlineData(6, -1)]
    [InlineData(0, -1)]
    public void Stored_sample_counts_select_their_antialiasing_entry(int samples, int entry)
    {
        Assert.Equal(entry, MenuInGame.AntialiasingEntry(samples));
    }

    private static T Control<T>(MenuHost game, string name)
        where T : class => game.World.FindByPath(Options + name)!.GetComponent<T>()!;
}
