/*
 * Checks that the on-screen stick, look pad and jump button reach game code through the named axes
 * and buttons of the input. A test moves the fixture's mouse as the finger, one frame per call,
 * and AxisReader samples the input inside that frame's update, so the asserts see what a behaviour
 * would see.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Tests.UI;

public class TouchControlTests
{
    /// <summary>Reads the axes during the frame's updates, as the player's controller would.</summary>
    private sealed class AxisReader : Behaviour
    {
        public Vector2 Move;
        public Vector2 Look;
        public bool Jumped;

        protected override void OnUpdate()
        {
            Move = new Vector2(World.Input.GetAxis("Horizontal"), World.Input.GetAxis("Vertical"));
            Look = new Vector2(World.Input.GetAxis("HorizontalTouch"), World.Input.GetAxis("VerticalTouch"));
            // Kept once set, as a button's down state belongs to a single frame; Move and Look are
            // overwritten each frame.
            Jumped |= World.Input.GetButtonDown("Jump");
        }
    }

    [Theory]
    [InlineData(50, 0, 0.5f, 0f)]
    [InlineData(0, -100, 0f, 1f)]      // up on screen is forward
    [InlineData(300, 0, 1f, 0f)]       // beyond the rim: full tilt, no more
    public void The_joystick_drives_the_movement_axes_this_frame(float dx, float dy, float h, float v)
    {
        var ui = new UiFixture();
        ui.Add("Stick", new Vector2(0, 1), new Vector2(150, -150), new Vector2(200, 200)).AddComponent<TouchJoystick>();
        var reader = ui.World.CreateObject("Reader").AddComponent<AxisReader>();
        // Anchor 0, 1 is the bottom-left corner, so the stick's centre is at 150, 570. Its radius
        // is 100, which makes a drag of 50 a tilt of 0.5 and cuts a drag of 300 down to 1.
        var centre = new Vector2(150, 720 - 150);

        ui.Mouse(centre, true);
        ui.Mouse(centre + new Vector2(dx, dy), true);

        Assert.Equal(h, reader.Move.X, 3);
        Assert.Equal(v, reader.Move.Y, 3);
        ui.Mouse(centre + new Vector2(dx, dy), false);
        ui.Mouse(centre, false);
        Assert.Equal(Vector2.Zero, reader.Move);
    }

    [Fact]
    public void The_look_pad_turns_finger_movement_into_look_axes_and_the_jump_button_jumps()
    {
        var ui = new UiFixture();
        ui.Add("Look", new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(400, 400)).AddComponent<TouchLookPad>().Sensitivity = 0.1f;
        ui.Add("Jump", new Vector2(0, 0), new Vector2(60, 60), new Vector2(80, 80)).AddComponent<TouchButton>();
        var reader = ui.World.CreateObject("Reader").AddComponent<AxisReader>();

        ui.Mouse(new Vector2(1080, 360), true);
        // The finger goes 20 right and 20 up; times the sensitivity of 0.1 that is 2 on both axes.
        ui.Mouse(new Vector2(1100, 340), true);
        Assert.Equal(new Vector2(2f, 2f), reader.Look);
        ui.Mouse(new Vector2(1100, 340), false);
        Assert.False(reader.Jumped);

        ui.Mouse(new Vector2(60, 60), true);
        Assert.True(reader.Jumped);
    }
}
