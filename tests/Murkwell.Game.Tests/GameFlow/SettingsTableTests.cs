/*
 * Checks the settings table from both ends: a stored text and the object it stands for have to
 * convert into each other, and a row made up by a test has to travel the same route as the
 * built-in ones. That route is parse, clamp, apply to the world, read back what is in effect,
 * serialise. StoredFile and Stored() describe the same settings, so a change to one needs the same
 * change in the other. The last test follows texture quality through a real data folder and the
 * options screen.
 */
using System.Reflection;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>The table of settings: stored files read and write back as they were, and a setting added as one row works everywhere.</summary>
public sealed class SettingsTableTests
{
    /// <summary>Written by the game before its settings were one table, from <see cref="Stored"/>.</summary>
    private const string StoredFile = """
        {
          "fullscren": true,
          "textureQuality": 1,
          "antialiasing": 4,
          "vSync": 2,
          "resolutionsIndex": 3,
          "musicVolume": 0.35,
          "showFps": true,
          "outreachServer": "http://127.0.0.1:8080",
          "outreachGeolocation": "",
          "captions": true,
          "seenIndicator": false,
          "objective": false,
          "scareIntensity": "reduced",
          "flashSafe": false,
          "fieldOfView": 92.5,
          "mouseSensitivity": 1.7,
          "stickSensitivity": 1,
          "invertY": true,
          "headBob": false,
          "toggleRun": false,
          "brightness": 1.3,
          "effectsVolume": 0.6,
          "voicesVolume": 0.8,
          "interfaceScale": 1.25,
          "keys": {
            "Forward": "W",
            "Back": "S",
            "Left": "A",
            "Right": "D",
            "Jump": "Space",
            "Run": "LeftShift",
            "Use": "Q",
            "Torch": "F",
            "Crouch": "LeftControl",
            "Map": "M"
          },
          "padButtons": {
            "Forward": "None",
            "Back": "None",
            "Left": "None",
            "Right": "None",
            "Jump": "A",
            "Run": "LeftBumper",
            "Use": "X",
            "Torch": "RightBumper",
            "Crouch": "B",
            "Map": "Select"
          },
          "arrangement": "new",
          "torchShadows": 1,
          "dustMotes": false,
          "vignette": 0,
          "hideBehindWalls": false
        }
        """;

    /// <summary>
    /// Sets the members by hand, without the parser, so that the parser can be judged against it.
    /// Members left out, such as flashSafe and toggleRun, rest on the defaults of GameSettings,
    /// which therefore have to agree with StoredFile.
    /// </summary>
    private static GameSettings Stored()
    {
        var s = new GameSettings
        {
            fullscren = true, textureQuality = 1, antialiasing = 4, vSync = 2, resolutionsIndex = 3, musicVolume = 0.35f, showFps = true,
            outreachServer = "http://127.0.0.1:8080", captions = true, objective = false, scareIntensity = ScareIntensity.Reduced, fieldOfView = 92.5f,
            invertY = true, headBob = false, brightness = 1.3f, effectsVolume = 0.6f, voicesVolume = 0.8f, interfaceScale = 1.25f, arrangement = Murkwell.Game.Levels.ArrangementMode.NewEachAttempt,
            torchShadows = 1, dustMotes = false, vignette = 0, hideBehindWalls = false,
        };
        s.controls.MouseSensitivity = 1.7f;
        // A refused binding would leave the default in place and make the comparison misleading,
        // so each one is asserted. The remaining keys and buttons in StoredFile are the defaults.
        Assert.True(s.controls.TryBind(InputAction.Use, Key.Q, out _));
        Assert.True(s.controls.TryBind(InputAction.Torch, PadButton.RightBumper, out _));
        return s;
    }

    [Fact]
    public void A_stored_file_reads_back_to_its_values_and_writes_back_byte_for_byte()
    {
        var expected = Stored();
        var read = GameSettingsFile.Parse(StoredFile);

        // Reflection brings a newly added public field into the comparison without an edit here.
        // Lists are left out because Equals compares them by reference, and the bindings are
        // compared action by action below.
        foreach (var f in typeof(GameSettings).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType != typeof(List<string>) && f.FieldType != typeof(ControlBindings)))
        {
            Assert.True(Equals(f.GetValue(expected), f.GetValue(read)), $"{f.Name}: stored {f.GetValue(expected)}, read {f.GetValue(read)}");
        }

        foreach (var a in ControlBindings.Actions)
        {
            Assert.Equal((expected.controls.KeyFor(a), expected.controls.PadFor(a)), (read.controls.KeyFor(a), read.controls.PadFor(a)));
        }

        Assert.Equal((1.7f, 1f), (read.controls.MouseSensitivity, read.controls.StickSensitivity));
        Assert.Empty(read.unusable);
        // Compares the whole text, so member order, indentation and number format count too: 0.35
        // held as a float has to come out as 0.35 again.
        Assert.Equal(StoredFile, GameSettingsFile.Serialise(read));
    }

    [Fact]
    public void Every_row_is_a_member_of_its_own_and_the_members_keep_the_stored_files_order()
    {
        var names = SettingsSchema.Rows.Select(r => r.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());

        // The stored file names every row that holds a value of its own, in the table's order.
        var stored = StoredMembers(StoredFile);
        // Fails when the file names a member the table lacks, or when two rows have swapped
        // places.
        Assert.Equal(stored, names.Where(stored.Contains));
        // The other direction: a row missing from StoredFile fails here unless it is listed in
        // FollowingPreset. A new setting that follows no preset therefore has to be added to
        // StoredFile as well.
        Assert.Equal(names.Where(n => !SettingsSchema.FollowingPreset.Any(r => r.Name == n)), stored.Where(n => !SettingsSchema.FollowingPreset.Any(r => r.Name == n)));
    }

    /// <summary>Stands in for the member a new setting adds to <see cref="GameSettings"/>.</summary>
    private sealed class Blur
    {
        /// <summary>
        /// Keyed by instance, so each parsed or clamped GameSettings carries its own value just as
        /// a real field would.
        /// </summary>
        public readonly Dictionary<GameSettings, float> Held = new(ReferenceEqualityComparer.Instance);

        /// <summary>
        /// Plays the part of the running game's state: the row's apply step writes it and its
        /// read-back step returns it.
        /// </summary>
        public float InEffect = 0.5f;
    }

    /// <summary>
    /// The three cases are a number in range, one beyond it and a word. With a range of 0 to 1, 3
    /// ends as 1 without being reported, while "lots" is reported and leaves the default of 0.5.
    /// </summary>
    [Theory]
    [InlineData("0.25", 0.25f, false)]
    [InlineData("3", 1f, false)]
    [InlineData("\"lots\"", 0.5f, true)]
    public void A_setting_added_as_one_row_is_read_kept_in_range_reported_applied_read_back_and_written_last(string stored, float used, bool reported)
    {
        using var game = MenuHost.AtMainMenu();
        var blur = new Blur();
        // The getter falls back to 0.5 for an instance whose setter never ran, which gives the row
        // its default.
        var row = SettingsSchema.Row(
            "motionBlur", SettingPage.Options,
            s => blur.Held.GetValueOrDefault(s, 0.5f), (s, v) => blur.Held[s] = v,
            SettingsSchema.Number(0f, 1f),
            (_, s) => blur.InEffect = blur.Held.GetValueOrDefault(s, 0.5f),
            _ => blur.InEffect);
        // A new list with the extra row at the end. It has to be handed to each call below, since
        // SettingsSchema.Rows itself does not know the row.
        IReadOnlyList<SettingRow> table = [.. SettingsSchema.Rows, row];

        var read = GameSettingsFile.Parse($"{{ \"vSync\": 2, \"motionBlur\": {stored} }}", table);
        Assert.Equal(2, read.vSync);
        Assert.Equal(reported ? ["motionBlur"] : [], read.unusable);
        var kept = SettingsEffect.Clamped(read, 3, 3, 4, 1, table);
        SettingsEffect.Apply(game.World, kept, [], null, table);
        Assert.Equal(used, blur.InEffect);

        // Builds fresh settings from the world, so the value now comes from blur.InEffect and not
        // from the parsed text.
        var now = SettingsEffect.InEffect(game.World, [], null, 1f, table);
        var text = GameSettingsFile.Serialise(now, table);
        Assert.Equal("motionBlur", StoredMembers(text)[^1]);
        // Parsing makes a new instance, and the indexer throws if the row's setter did not run for
        // it, so a value lost in writing cannot pass as the default.
        Assert.Equal(used, blur.Held[GameSettingsFile.Parse(text, table)]);
        game.DeleteData();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_options_show_the_texture_quality_in_effect_however_it_came_to_be(bool fromTheFile)
    {
        var data = MenuHost.NewDataDir();
        Directory.CreateDirectory(data);
        // Written before the host starts on this folder. Without textureQuality in the file, the
        // value 2 has to come from the Apply call further down.
        File.WriteAllText(Path.Combine(data, GameSettingsFile.FileName), fromTheFile ? "{ \"textureQuality\": 2, \"antialiasing\": 1 }" : "{ \"antialiasing\": 1 }");
        using var game = MenuHost.AtMainMenu(data);
        game.Open("GamePlay");
        var quality = game.World.Services.Get<Engine.Rendering.QualitySettings>()!;
        if (!fromTheFile)
        {
            // Quarter put into effect after the menu became active, as the start of another scene's menu would.
            SettingsEffect.Apply(game.World, SettingsEffect.Clamped(new GameSettings { textureQuality = 2, antialiasing = 1 }, 3, 3, 4, 1), [], null);
        }

        // Both routes have to meet here at 2 before the options open, or the dropdown check would
        // compare against the wrong state.
        Assert.Equal(2, quality.TextureQuality);
        game.Host.Key(Key.Escape);
        game.Step();
        Assert.True(game.Press("/Canvas/InGameMenuPanel/SettingsBtn"));
        game.Step();

        var list = game.World.FindByPath("/Canvas/OptionsUI/Box/TextureQualityDropdown")!.GetComponent<Dropdown>()!;
        Assert.Equal("Quarter", list.SelectedText);
        // Opening the options must only show the quality; a dropdown that applied its own starting
        // value would change it here.
        Assert.Equal(2, quality.TextureQuality);
        Assert.True(game.Press("/Canvas/OptionsUI/ApplyButton"));
        // Read from disk again, which shows that the apply button saved the value and did not
        // merely keep it in effect.
        Assert.Equal(2, GameSettingsFile.Parse(File.ReadAllText(Path.Combine(data, GameSettingsFile.FileName))).textureQuality);
        game.DeleteData();
    }

    /// <summary>
    /// Gives the top-level names in document order, which the order checks depend on; names nested
    /// under keys and padButtons are not included.
    /// </summary>
    private static List<string> StoredMembers(string text)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        return doc.RootElement.EnumerateObject().Select(m => m.Name).ToList();
    }
}
