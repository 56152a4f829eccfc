/*
 * Plays level 2 with simulated fingers, a key and a mouse click, and checks when the joystick and
 * look pad are active and what dragging them does. Drags are queued on the pointer and play out as
 * frames are stepped, so each is followed by enough steps to finish it. Positions come from the
 * live layout through Box, which needs the controls to be up first.
 */
using System.Numerics;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Tests.Levels;

/// <summary>The on-screen joystick and look pad of the play screen: there for fingers, gone for keyboard and mouse.</summary>
public sealed class TouchPlayTests
{
    private const string Joystick = LevelHost.Hud + "Joystick";
    private const string LookPad = LevelHost.Hud + "LookPad";

    [Fact]
    public void A_finger_brings_the_stick_and_pad_which_walk_and_turn_the_player_and_a_key_puts_them_away()
    {
        using var level = LevelHost.Play(2);
        Assert.False(level.Game.Active(Joystick), "the desktop opens with the touch controls up");
        Assert.False(level.Game.Active(LookPad));

        // The first touch tells the game it is played by touch.
        level.Game.Pointer.Drag(new Vector2(640, 360), new Vector2(640, 360), 1);
        // The drag starts and ends at one point, making it a tap; the steps let it go down, lift
        // and be noticed.
        level.Game.Step(4);
        Assert.True(level.Game.Active(Joystick));
        Assert.True(level.Game.Active(LookPad));

        var stick = Box(level, Joystick);
        var start = level.Position;
        // Window Y grows downwards, so subtracting half the height pushes the stick up to its
        // edge. The 5 moving and 40 held frames fit in the 50 steps that follow.
        level.Game.Pointer.Drag(stick.Centre, stick.Centre - new Vector2(0, stick.Height / 2f), 5, holdFrames: 40);
        level.Game.Step(50);
        Assert.True(level.Position.Z > start.Z + 0.5f, "pushing the stick up did not walk forward: " + level.Where());

        var yaw = level.Player.Transform.EulerAngles.Y;
        var pad = Box(level, LookPad);
        level.Game.Pointer.Drag(pad.Centre, pad.Centre + new Vector2(150, 0), 10);
        level.Game.Step(14);
        var turned = level.Player.Transform.EulerAngles.Y - yaw;
        // The upper limit also catches a left turn across zero: from 10 to 350 the difference is
        // 340, not -20.
        Assert.True(turned is > 10f and < 180f, $"a drag to the right on the pad turned the view by {turned}");

        level.Game.Host.Key(Key.W);
        level.Game.Step(2);
        Assert.False(level.Game.Active(Joystick), "a key left the touch controls up");
        Assert.False(level.Game.Active(LookPad));
    }

    [Fact]
    public void A_mouse_click_puts_the_touch_controls_away_once_fingers_are_gone()
    {
        using var level = LevelHost.Play(2);
        level.Game.Pointer.Drag(new Vector2(640, 360), new Vector2(640, 360), 1);
        level.Game.Step(4);
        Assert.True(level.Game.Active(Joystick));

        // These frames let the tap end well before the mouse acts, so that no finger is still
        // counted as down.
        level.Game.Step(40);
        level.Game.Pointer.Click(new Vector2(300, 300));
        level.Game.Step(3);
        Assert.False(level.Game.Active(Joystick));
    }

    private static UiBox Box(LevelHost level, string path)
    {
        Assert.True(level.Game.Ui.TryGetBox(level.World.FindByPath(path)!, out var node), path + " is not laid out");
        return node.Box;
    }
}
