/*
 * Checks how GameSettingsFile turns settings into text and back, through Serialise and Parse,
 * without touching the disk. One test makes the full round trip; the others parse hand-written
 * JSON and look at the resulting fields, the key and pad bindings in controls, and the list of
 * member names in unusable. Together they pin the rule that a bad member costs only its own value,
 * not the rest of the file.
 */
using System.Reflection;
using Murkwell.Engine.Input;
using Murkwell.Game.Common;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.Access;

/// <summary>The comfort and control members of the settings file: written after the six, read back, and forgiving of what they hold.</summary>
public sealed class AccessSettingsFileTests
{
    /// <summary>
    /// The member names are the file format and must match letter for letter, spelling included.
    /// The garbage test builds on this text too, so a change here reaches both tests.
    /// </summary>
    private const string OldFile = """
        {
          "fullscren": true,
          "textureQuality": 1,
          "antialiasing": 4,
          "vSync": 2,
          "resolutionsIndex": 3,
          "musicVolume": 0.25
        }
        """;

    [Fact]
    public void Every_member_is_written_after_the_six_and_read_back()
    {
        // Captions, seenIndicator, scareIntensity, flashSafe, invertY, headBob and brightness are
        // set away from the defaults that the other tests pin, so one that was not written would
        // come back different.
        var s = new GameSettings
        {
            fullscren = true, textureQuality = 2, antialiasing = 8, vSync = 2, resolutionsIndex = 1, musicVolume = 0.5f, showFps = true,
            captions = true, seenIndicator = true, scareIntensity = ScareIntensity.Reduced, flashSafe = true, fieldOfView = 95f,
            invertY = true, headBob = false, toggleRun = true, brightness = 1.4f,
        };
        s.controls.MouseSensitivity = 2.5f;
        s.controls.StickSensitivity = 0.5f;
        // TryBind can refuse a key, so its result is asserted; otherwise a refused binding would
        // compare equal on both sides and prove nothing.
        Assert.True(s.controls.TryBind(InputAction.Use, Key.Q, out _));
        Assert.True(s.controls.TryBind(InputAction.Forward, Key.O, out _));
        Assert.True(s.controls.TryBind(InputAction.Torch, PadButton.RightBumper, out _));

        var text = GameSettingsFile.Serialise(s);
        var back = GameSettingsFile.Parse(text);

        // Reflection brings a newly added public value-type field into the comparison without a
        // change here, provided the settings above give it a value other than its default.
        foreach (var f in typeof(GameSettings).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Fields of reference types are left out, as Equals may compare them by identity; the
            // bindings are compared action by action below.
            if (f.FieldType.IsValueType)
            {
                Assert.True(Equals(f.GetValue(s), f.GetValue(back)), $"{f.Name}: wrote {f.GetValue(s)}, read {f.GetValue(back)}");
            }
        }

        foreach (var a in ControlBindings.Actions)
        {
            Assert.Equal(s.controls.KeyFor(a), back.controls.KeyFor(a));
            Assert.Equal(s.controls.PadFor(a), back.controls.PadFor(a));
        }

        Assert.Equal(2.5f, back.controls.MouseSensitivity);
        Assert.Equal(0.5f, back.controls.StickSensitivity);
        Assert.Empty(back.unusable);
        string[] six = ["\"fullscren\"", "\"textureQuality\"", "\"antialiasing\"", "\"vSync\"", "\"resolutionsIndex\"", "\"musicVolume\"", "\"captions\""];
        // Each name is searched with its quotes, so the positions are those of the whole member
        // name. Positions that are already sorted mean the names stand in this order in the text.
        var at = six.Select(n => text.IndexOf(n, StringComparison.Ordinal)).ToArray();
        Assert.Equal(at.Order(), at);
        Assert.Contains("\"keys\": {", text);
        Assert.Contains("\"Use\": \"Q\"", text);
    }

    [Fact]
    public void A_file_from_before_these_members_is_read_with_their_defaults()
    {
        var s = GameSettingsFile.Parse(OldFile);

        Assert.True(s.fullscren);
        Assert.Equal(4, s.antialiasing);
        Assert.Equal(0.25f, s.musicVolume);
        Assert.False(s.captions);
        Assert.False(s.seenIndicator);
        Assert.Equal(ScareIntensity.Full, s.scareIntensity);
        Assert.False(s.flashSafe);
        Assert.Equal(AccessOptions.DefaultFieldOfView, s.fieldOfView);
        Assert.True(s.headBob);
        Assert.Equal(1f, s.brightness);
        Assert.Equal(Key.E, s.controls.KeyFor(InputAction.Use));
        Assert.Equal(PadButton.A, s.controls.PadFor(InputAction.Jump));
        Assert.Empty(s.unusable);
    }

    [Fact]
    public void Garbage_in_these_members_gives_their_defaults_and_keeps_the_rest()
    {
        // Taking off the closing brace lets the members that start with a comma continue the same
        // object. They mix wrong types, unknown names, a null and 1e39, which is beyond the float
        // range, with good values such as seenIndicator and headBob.
        var text = OldFile.TrimEnd().TrimEnd('}') + """
          , "captions": "yes", "seenIndicator": true, "scareIntensity": "extreme", "fieldOfView": "wide", "brightness": 1e39,
          "mouseSensitivity": null, "headBob": false, "invertY": 7, "toggleRun": [],
          "keys": { "Use": "Banana", "Torch": "G", "Run": "E", "Jump": "Escape", "Dance": "X" },
          "padButtons": "A"
        }
        """;

        var s = GameSettingsFile.Parse(text);

        Assert.True(s.fullscren);
        Assert.Equal(2, s.vSync);
        Assert.Equal(0.25f, s.musicVolume);
        // Good members placed between bad ones must still be read, so parsing cannot stop at the
        // first failure.
        Assert.True(s.seenIndicator);
        Assert.False(s.headBob);
        Assert.False(s.captions);
        Assert.Equal(ScareIntensity.Full, s.scareIntensity);
        Assert.Equal(AccessOptions.DefaultFieldOfView, s.fieldOfView);
        Assert.Equal(1f, s.brightness);
        Assert.Equal(1f, s.controls.MouseSensitivity);
        Assert.False(s.invertY);
        // The one good binding is taken; an unknown key, a key Use holds and a reserved key are not.
        Assert.Equal(Key.G, s.controls.KeyFor(InputAction.Torch));
        Assert.Equal(Key.E, s.controls.KeyFor(InputAction.Use));
        // Run asked for E. Use was given the unknown key Banana and so still holds E, which leaves
        // Run on its default.
        Assert.Equal(Key.LeftShift, s.controls.KeyFor(InputAction.Run));
        Assert.Equal(Key.Space, s.controls.KeyFor(InputAction.Jump));
        Assert.Equal(PadButton.X, s.controls.PadFor(InputAction.Use));
        // The names come in file order. "keys" is listed once although several of its entries are
        // refused, and also although its Torch entry was taken.
        Assert.Equal(["captions", "scareIntensity", "fieldOfView", "brightness", "mouseSensitivity", "invertY", "toggleRun", "keys", "padButtons"], s.unusable);
    }

    [Fact]
    public void Two_actions_that_swap_keys_read_back_swapped()
    {
        // Torch asks for E and X, which Use holds by default. Checking each entry against the
        // defaults would refuse them, as happens to Run in the garbage test; here Use moves away
        // in the same file, so both must be accepted.
        var s = GameSettingsFile.Parse("""{ "keys": { "Use": "F", "Torch": "E" }, "padButtons": { "Use": "Y", "Torch": "X" } }""");

        Assert.Equal(Key.F, s.controls.KeyFor(InputAction.Use));
        Assert.Equal(Key.E, s.controls.KeyFor(InputAction.Torch));
        Assert.Equal(PadButton.Y, s.controls.PadFor(InputAction.Use));
        Assert.Equal(PadButton.X, s.controls.PadFor(InputAction.Torch));
        Assert.Empty(s.unusable);
    }
}
