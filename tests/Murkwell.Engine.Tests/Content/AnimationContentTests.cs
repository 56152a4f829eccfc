/*
 * Checks the path from animation files on disk to a moving object, and that validation finds
 * faults in those files. The constructor writes a tiny content tree with one scene, one clip and
 * one controller into a temporary folder. The test validates it, plays the scene until the door is
 * open, then overwrites the controller with a broken one and validates again. Dispose deletes the
 * folder.
 */
using Murkwell.Engine.Animation;
using Murkwell.Engine.Content;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Tests.Content;

public sealed class AnimationContentTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each instance its own folder, so parallel or aborted runs do not meet
    /// each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "murkwell-anim-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes a new instance per test, so each one starts from these unbroken files. The
    /// references leave out the .json extension.
    /// </summary>
    public AnimationContentTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "Animations"));
        File.WriteAllText(Path.Combine(_root, "Scenes", "build.json"), """{ "scenes": ["Room"] }""");
        File.WriteAllText(Path.Combine(_root, "Scenes", "Room.json"), """
            { "objects": [ { "name": "Door", "components": [ { "type": "Animator", "Controller": "Animations/Door" } ] } ] }
            """);
        File.WriteAllText(Path.Combine(_root, "Animations", "DoorOpen.json"), """
            { "length": 0.5, "curves": [ { "property": "rotation.y", "keys": [[0, 0], [0.5, 90]] } ] }
            """);
        // Shut has no clip, so the rotation read by the test can come only from Open.
        File.WriteAllText(Path.Combine(_root, "Animations", "Door.json"), """
            {
              "parameters": [ { "name": "open", "type": "bool" } ],
              "states": [ { "name": "Shut" }, { "name": "Open", "clip": "Animations/DoorOpen" } ],
              "transitions": [ { "from": "Shut", "to": "Open", "when": ["open"] } ]
            }
            """);
    }

    [Fact]
    public void Scenes_bind_animator_controllers_and_animation_files_are_checked_as_animation()
    {
        // The files must be clean to begin with; otherwise the problems found at the end would
        // prove nothing about the broken controller.
        Assert.Empty(ContentLibrary.Validate(_root, typeof(GameWorld).Assembly));

        using var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        world.AddSystem(new AnimationSystem());
        ContentLibrary.Configure(world, _root, typeof(GameWorld).Assembly);
        Assert.True(world.Scenes.LoadSceneNow("Room"));
        var door = world.FindByName("Door")!;
        var animator = door.GetComponent<Animator>()!;
        animator.SetBool("open", true);
        // 40 steps of 0.02 s are 0.8 s, enough for the transition and the whole 0.5 s clip, so the
        // door should rest at its last key of 90 degrees.
        for (var i = 0; i < 40; i++)
        {
            world.Step(0.02f);
        }

        Assert.Equal("Open", animator.CurrentStateName);
        Assert.Equal(90f, door.Transform.LocalEulerAngles.Y, 1);

        // The transition now leads to a state that the file does not define.
        File.WriteAllText(Path.Combine(_root, "Animations", "Door.json"), """
            { "states": [ { "name": "Shut" } ], "transitions": [ { "from": "Shut", "to": "Nowhere" } ] }
            """);
        // The broken controller is reported itself, and so is the scene that uses it.
        var problems = ContentLibrary.Validate(_root, typeof(GameWorld).Assembly);
        Assert.Contains(problems, p => p.File.EndsWith("Animations/Door.json", StringComparison.Ordinal) && p.Message.Contains("Nowhere", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.File.EndsWith("Scenes/Room.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// xUnit calls this after the test, whether it passed or failed.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);
}
