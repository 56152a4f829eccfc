/*
 * Covers reading animator controllers and animation clips from JSON, both the working path and the
 * error messages. The first test writes a controller and the clip it refers to into a temporary
 * content folder, loads them through the world's resources and plays the result on a door. The
 * other two feed in broken JSON: a controller goes through the resource loader, which logs the
 * error and returns null, while a clip goes straight to the parser, which throws. The expected
 * texts pin the path of the offending field, with indexes counted from zero.
 */
using Murkwell.Engine.Animation;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Tests.Core;
using Murkwell.Engine.Tests.Storage;

namespace Murkwell.Engine.Tests.Animation;

public sealed class AnimationAssetTests
{
    /// <summary>
    /// Mixes the accepted forms on purpose: a comment inside the JSON, one clip written inline and
    /// one named by its content path, and conditions given as a name, a negated name and an object.
    /// The "*" stands for any state.
    /// </summary>
    private const string DoorController = """
        {
          // The door of every level: "open" swings it.
          "parameters": [ { "name": "open", "type": "bool" }, { "name": "Kick", "type": "trigger" } ],
          "states": [
            { "name": "Shut", "clip": { "curves": [ { "property": "rotation.y", "keys": [[0, 0]] } ] } },
            { "name": "Open", "clip": "Animations/DoorOpen" }
          ],
          "default": "Shut",
          "transitions": [
            { "from": "Shut", "to": "Open", "when": ["open"], "blend": 0.1 },
            { "from": "Open", "to": "Shut", "when": ["!open"] },
            { "from": "*", "to": "Open", "when": [{ "parameter": "Kick", "is": true }] }
          ]
        }
        """;

    /// <summary>
    /// Gives no length, so the clip ends at its last key, 0.5 s. The curves cover a single number,
    /// a vector and a switch, and those with a path drive the child called Handle.
    /// </summary>
    private const string DoorOpenClip = """
        {
          "wrap": "clampForever",
          "curves": [
            { "property": "rotation.y", "interpolation": "smooth", "keys": [[0, 0], [0.5, 90]] },
            { "path": "Handle", "property": "position", "keys": [[0, [0, 1, 0]], [0.5, [0, 1, 0.2]]] },
            { "path": "Handle", "property": "active", "keys": [[0, true], [0.4, false]] }
          ],
          "events": [ { "time": 0.1, "operation": "Mark", "argument": "creak" } ]
        }
        """;

    [Fact]
    public void A_controller_and_its_clips_load_from_content_and_run()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("Animations"));
        File.WriteAllText(folder.File("Animations/Door.json"), DoorController);
        File.WriteAllText(folder.File("Animations/DoorOpen.json"), DoorOpenClip);
        using var world = AnimFixtures.World(out _);
        // The root and the loaders must both be in place before the first Load, which finds
        // "Animations/Door" as Animations/Door.json under this folder.
        world.Resources.ContentRoot = folder.Path;
        AnimationAssets.Register(world.Resources);

        var controller = world.Resources.Load<AnimatorController>("Animations/Door");
        Assert.NotNull(controller);
        // The controller must hold the very instance that a direct load returns, not a second
        // parse of the same file.
        Assert.Same(world.Resources.Load<AnimationClip>("Animations/DoorOpen"), controller.States[1].Clip);
        Assert.Equal(0.5f, controller.States[1].Clip!.Length);

        var door = world.CreateObject("Door");
        var handle = world.CreateObject("Handle", door);
        // Receives the clip's event and notes it, so the test can see that "Mark" was called with
        // "creak".
        var journal = door.AddComponent<Journal>();
        var animator = door.AddComponent<Animator>();
        animator.Controller = controller;
        animator.SetBool("open", true);
        // 40 frames of 0.02 s are 0.8 s, enough for the 0.1 s blend and the 0.5 s clip. After that
        // clampForever holds the last keys: 90 degrees, the handle at 0.2 and switched off.
        world.Frames(40);

        Assert.Equal("Open", animator.CurrentStateName);
        Assert.Equal(90f, AnimFixtures.Yaw(door), 2);
        Assert.Equal(0.2f, handle.Transform.LocalPosition.Z, 3);
        Assert.False(handle.ActiveSelf);
        Assert.Equal(["creak"], journal.Calls);
        // An unknown field, a missing clip or an event without a receiver would leave a line here.
        Assert.Empty(world.Log.Lines);
    }

    // Each controller breaks one rule; the message names the file and the field.
    [Theory]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "B", "when": ["x"] } ], "parameters": [ { "name": "x", "type": "bool" } ] }""", "transitions[0].to: no state 'B' (there are: A)")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "*", "to": "A", "when": ["opn"] } ] }""", "transitions[0].when[0]: no parameter 'opn'")]
    [InlineData("""{ "states": [ { "name": "A" } ], "parameters": [ { "name": "x", "type": "boolean" } ] }""", "parameters[0].type: 'boolean' is not one of: bool, trigger, float, int")]
    [InlineData("""{ "states": [ { "name": "A" } ], "parameters": [ { "name": "x", "type": "float" } ], "transitions": [ { "from": "A", "to": "A", "when": [{ "parameter": "x", "equals": 1 }] } ] }""", "transitions[0].when[0]: 'x' is a float parameter, which cannot be tested with Equals")]
    [InlineData("""{ "states": [ { "name": "A", "spead": 2 } ] }""", "states[0].spead: unknown field in a state")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Animations/Missing" } ] }""", "states[0].clip: clip 'Animations/Missing' cannot be loaded")]
    [InlineData("""{ "states": [ { "name": "A", "clip": { "curves": [ { "property": "position", "keys": [[0, 1]] } ] } } ] }""", "states[0].clip.curves[0].keys[0][1]: this property takes [x, y, z]")]
    [InlineData("""{ "states": [ ], "default": "A" }""", "states: a controller needs at least one state; default: no state 'A'")]
    [InlineData("""{ "states": [ { "name": "A" }, ] ,, }""", "not valid JSON")]
    public void A_bad_controller_file_is_reported_with_its_name_and_field(string json, string expected)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("Animations"));
        // The full path is kept because the logged message starts its report with it, not with the
        // content name passed to Load.
        var file = folder.File("Animations/Broken.json");
        File.WriteAllText(file, json);
        using var world = AnimFixtures.World(out _);
        world.Resources.ContentRoot = folder.Path;
        AnimationAssets.Register(world.Resources);

        Assert.Null(world.Resources.Load<AnimatorController>("Animations/Broken"));
        // One error line per file, even with several problems: the controller without states has
        // two, joined by a semicolon in the same line.
        var error = Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains($"{file}: {expected}", error.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "length": 1, "events": [ { "time": 1.5, "operation": "Ping" } ] }""", "events[0].time: 1.5 s is past the end of the clip (1 s)")]
    [InlineData("""{ "curves": [ { "property": "colour", "keys": [[0, 1]] } ] }""", "curves[0].property: 'colour' is not one of")]
    [InlineData("""{ "curves": [ { "property": "alpha", "keys": [[-1, 1]] } ] }""", "curves[0].keys[0][0]: a key's time is seconds from 0 up, got -1")]
    [InlineData("""{ "wrap": "forever" }""", "wrap: 'forever' is not one of: once, loop, clampForever, pingPong")]
    [InlineData("""{ "events": [ { "time": 0, "operation": "Ping", "argument": [1] } ] }""", "events[0].argument: an event's argument is a string or a number")]
    public void A_bad_clip_is_reported_with_the_field(string json, string expected)
    {
        // The second argument only labels the message, so no file has to exist. In the paths,
        // keys[0][0] is the time of the first key and keys[0][1] its value.
        var ex = Assert.Throws<InvalidDataException>(() => AnimationAssets.ParseClip(json, "Animations/Bad.json"));
        Assert.StartsWith($"Animations/Bad.json: {expected}", ex.Message, StringComparison.Ordinal);
    }
}
