/*
 * Checks how effect switches are resolved from the settings file: a valid switch in the file wins,
 * and a missing or wrongly typed one takes the preset of the texture quality. Each test writes a
 * file into a new data folder before the game starts, because the settings are read on the way to
 * the main menu. It then reads the resulting QualitySettings service and, where Apply is pressed,
 * the file again. The folder is deleted at the end of the test.
 */
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>The picture's effects in the settings file: preset by the texture quality, each switch kept when the file holds it.</summary>
public sealed class EffectSettingsTests
{
    /// <summary>
    /// Quality 0 is the richest level, so the grade falls as the number rises: 0 gives 2, 1 gives 1
    /// and 2 gives 0, where the flicker goes off as well.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 0, false)]
    public void A_file_from_before_the_effects_gets_its_quality_levels_preset(int textureQuality, int grade, bool flicker)
    {
        var data = WithFile($"{{ \"textureQuality\": {textureQuality}, \"antialiasing\": 1 }}");
        using var game = MenuHost.AtMainMenu(data);
        var q = game.World.Services.Get<QualitySettings>()!;
        Assert.Equal((grade, grade, grade, flicker), (q.TorchShadows, q.FilmGrain, q.ToneMapping, q.LightFlicker));
        game.DeleteData();
    }

    [Fact]
    public void The_files_own_switches_win_over_the_preset_and_apply_writes_them_back_after_the_older_members()
    {
        var data = WithFile("{ \"textureQuality\": 2, \"antialiasing\": 1, \"torchShadows\": 1, \"filmGrain\": 5, \"dustMotes\": true }");
        using var game = MenuHost.AtMainMenu(data);
        var q = game.World.Services.Get<QualitySettings>()!;
        // Quality 2 would preset everything to 0 or off. The file raises the shadows to 1, the
        // dust to true and the grain to 5, which is limited to 2; normal maps and vignette are not
        // in the file and keep the preset.
        Assert.Equal((1, 2, true, false, 0), (q.TorchShadows, q.FilmGrain, q.DustMotes, q.NormalMaps, q.Vignette));

        game.Open("GamePlay");
        OpenOptions(game);
        Assert.True(game.Press("/Canvas/OptionsUI/ApplyButton"));
        var text = File.ReadAllText(Path.Combine(data, GameSettingsFile.FileName));
        Assert.True(text.IndexOf("\"showFps\"", StringComparison.Ordinal) < text.IndexOf("\"torchShadows\"", StringComparison.Ordinal), text);
        // Parsing the text, not asking the running game, shows which switches are stored: a null
        // member is one the file leaves to the preset.
        var saved = GameSettingsFile.Parse(text);
        // What the file held comes back (the grain kept to its highest level); what it did not still follows the preset.
        Assert.Equal((2, 1, 2, true, null, null), (saved.textureQuality, saved.torchShadows, saved.filmGrain, saved.dustMotes, saved.normalMaps, saved.vignette));
        game.DeleteData();
    }

    [Fact]
    public void A_switch_of_the_wrong_kind_follows_the_preset_is_named_in_the_log_and_costs_nothing_else()
    {
        var data = WithFile("{ \"textureQuality\": 0, \"antialiasing\": 1, \"vignette\": \"strong\", \"dustMotes\": 1, \"filmGrain\": 0 }");
        using var game = MenuHost.AtMainMenu(data);
        var q = game.World.Services.Get<QualitySettings>()!;
        // The text for vignette and the number for dustMotes are refused and fall back to 2 and
        // true. The grain's 0 is valid and wins over the preset's 2, so one bad switch does not
        // discard its neighbours.
        Assert.Equal((2, true, 0), (q.Vignette, q.DustMotes, q.FilmGrain));
        Assert.Contains(game.World.Log.Lines, l => l.Text.Contains("vignette", StringComparison.Ordinal) && l.Text.Contains("dustMotes", StringComparison.Ordinal));
        // No copy is set aside, unlike a file whose older members are wrong, such as a text for
        // musicVolume.
        Assert.Empty(Directory.GetFiles(data, GameSettingsFile.FileName + ".broken-*"));
        game.DeleteData();
    }

    [Fact]
    public void Choosing_a_texture_quality_in_the_options_brings_that_levels_effects_and_the_file_follows_the_preset()
    {
        var data = WithFile("{ \"textureQuality\": 0, \"antialiasing\": 1, \"vignette\": 0 }");
        using var game = MenuHost.AtMainMenu(data);
        var q = game.World.Services.Get<QualitySettings>()!;
        // The stored vignette of 0 holds against the preset's 2 until a quality is chosen.
        Assert.Equal((2, 0), (q.TorchShadows, q.Vignette));
        game.Open("GamePlay");
        OpenOptions(game);

        // Setting the dropdown acts at once, before Apply, and replaces the switches with the
        // preset of level 2.
        game.World.FindByPath("/Canvas/OptionsUI/Box/TextureQualityDropdown")!.GetComponent<Dropdown>()!.Value = 2;
        Assert.Equal((0, 0, false), (q.TorchShadows, q.FilmGrain, q.AnyPostEffect));
        Assert.True(game.Press("/Canvas/OptionsUI/ApplyButton"));
        // After the choice the switches equal the preset, so they are left out of the file and
        // will follow the quality in later runs.
        Assert.DoesNotContain("torchShadows", File.ReadAllText(Path.Combine(data, GameSettingsFile.FileName)), StringComparison.Ordinal);
        game.DeleteData();
    }

    private static string WithFile(string json)
    {
        // The folder is created here because the file has to exist before the game is started on
        // it.
        var data = MenuHost.NewDataDir();
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameSettingsFile.FileName), json);
        return data;
    }

    private static void OpenOptions(MenuHost game)
    {
        // The key takes effect when a frame runs, so a step is needed before the settings button
        // in the opened menu can be pressed.
        game.Host.Key(Key.Escape);
        game.Step();
        Assert.True(game.Press("/Canvas/InGameMenuPanel/SettingsBtn"));
        game.Step();
    }
}
