using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Animation;

/// <summary>Worlds with the animation system, and the small clips and controllers the tests share.</summary>
internal static class AnimFixtures
{
    public static GameWorld World(out AnimationSystem system)
    {
        var world = TestWorld.Create();
        system = new AnimationSystem();
        world.AddSystem(system);
        return world;
    }

    public static float Yaw(SceneObject obj) => EulerMath.ToEuler(obj.Transform.LocalRotation).Y;

    /// <summary>
    /// A door: "Idle" holds it shut, "Open" swings it to 90 degrees in 0.5 s, "Closed" back to 0 in
    /// 0.5 s; the bool "open" moves between them with the given blend.
    /// </summary>
    public static AnimatorController Door(float blend)
    {
        var c = new AnimatorController("Door");
        c.AddBool("open");
        c.AddState("Idle", new AnimationClip("DoorIdle", 0f).AddCurve("", AnimatedProperty.RotationY, AnimationCurve.Constant(0f)));
        c.AddState("Open", new AnimationClip("DoorOpen", 0.5f).AddCurve("", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, 0.5f, 90f)));
        c.AddState("Closed", new AnimationClip("DoorClose", 0.5f).AddCurve("", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 90f, 0.5f, 0f)));
        c.AddTransition("Idle", "Open", blend).WhenTrue("open");
        c.AddTransition("Open", "Closed", blend).WhenFalse("open");
        c.AddTransition("Closed", "Open", blend).WhenTrue("open");
        return c;
    }

    /// <summary>
    /// An enemy: "Idle" and "Walk" on the bool "isPursuing", "Attack" on its trigger from Idle or
    /// Walk, "Struck" on its trigger from any state; Attack and Struck return to Idle at their end.
    /// Each state's clip calls "Entered" with the state's name at its start.
    /// </summary>
    public static AnimatorController Enemy()
    {
        var c = new AnimatorController("Enemy");
        c.AddBool("isPursuing");
        c.AddTrigger("Attack");
        c.AddTrigger("Struck");
        c.AddFloat("Speed");
        c.AddInt("Mood");
        foreach (var (name, length, loop) in new[] { ("Idle", 1f, true), ("Walk", 1f, true), ("Attack", 0.4f, false), ("Struck", 0.3f, false), ("Run", 1f, true), ("Angry", 1f, true) })
        {
            c.AddState(name, new AnimationClip(name, length).AddEvent(0f, "Entered", name), loop: loop);
        }

        c.AddTransition("Idle", "Walk").WhenTrue("isPursuing");
        c.AddTransition("Walk", "Idle").WhenFalse("isPursuing");
        c.AddTransition("Idle", "Attack").WhenTriggered("Attack");
        c.AddTransition("Walk", "Attack").WhenTriggered("Attack");
        c.AddTransition("Attack", "Idle").AfterExitTime(1f);
        c.AddTransition("Struck", "Idle").AfterExitTime(1f);
        c.AddTransition("Walk", "Run").WhenGreater("Speed", 2f);
        c.AddTransition("Run", "Walk").WhenLess("Speed", 2f);
        c.AddTransition("Idle", "Angry").WhenEquals("Mood", 3);
        c.AddTransition("Angry", "Idle").WhenNotEquals("Mood", 3);
        c.AddAnyStateTransition("Struck").WhenTriggered("Struck");
        return c;
    }
}
