using System.Numerics;
using Murkwell.Desktop.Input;
using Murkwell.Engine.Input;
using Raylib_cs;

namespace Murkwell.Desktop.Tests.Input;

/// <summary>The device layer turns the window library's events into the frame's input: no tap lost, none counted twice.</summary>
public sealed class DeviceInputTests
{
    private readonly ScriptedDevice _device = new();
    private readonly InputState _state = new();

    public DeviceInputTests()
    {
        _state.Backend = new DeviceInput(_device);
    }

    /// <summary>
    /// Each frame: "t" a tap (pressed and let go before the frame), "p" pressed and still held,
    /// "h" held from before, "R" let go and pressed again between two frames (held, and a fresh press),
    /// "-" nothing. The expected presses ("1" went down this frame, "0" not).
    /// </summary>
    [Theory]
    [InlineData("t-", "10")]
    [InlineData("tt-", "110")]
    [InlineData("phh-", "1000")]
    [InlineData("phR-", "1010")]
    [InlineData("-t-p-", "01010")]
    public void A_key_press_counts_once_in_the_frame_after_it_whether_or_not_it_was_let_go_within_that_frame(string frames, string expected)
    {
        var seen = "";
        foreach (var f in frames)
        {
            _device.Held.Clear();
            switch (f)
            {
                case 't':
                    _device.Presses.Add(KeyboardKey.E);
                    break;
                case 'p':
                    _device.Presses.Add(KeyboardKey.E);
                    _device.Held.Add(KeyboardKey.E);
                    break;
                case 'h':
                    _device.Held.Add(KeyboardKey.E);
                    break;
                case 'R':
                    // Let go and pressed again between two frames: held still, and a fresh press.
                    _device.Presses.Add(KeyboardKey.E);
                    _device.Held.Add(KeyboardKey.E);
                    break;
            }

            _state.BeginFrame();
            seen += _state.GetKeyDown(Key.E) ? "1" : "0";
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_tap_of_a_play_key_reaches_its_action_and_is_let_go_the_frame_after()
    {
        _device.Presses.Add(KeyboardKey.Space);
        _state.BeginFrame();
        Assert.True(_state.GetActionDown(InputAction.Jump));
        Assert.True(_state.GetButtonDown("Jump"));
        _state.BeginFrame();
        Assert.False(_state.GetAction(InputAction.Jump));
        Assert.True(_state.GetKeyUp(Key.Space));
    }

    [Fact]
    public void A_click_within_one_frame_goes_down_and_up_in_that_frame_and_as_a_finger_begins_then_ends()
    {
        _device.MousePosition = new Vector2(200, 150);
        _device.MousePressed = true;
        _state.BeginFrame();
        Assert.True(_state.PointerWentDown);
        Assert.True(_state.PointerWentUp);
        Assert.False(_state.PointerDown);
        Assert.Equal(TouchPhase.Began, Assert.Single(_state.Touches).Phase);

        _state.BeginFrame();
        Assert.False(_state.PointerWentDown);
        Assert.False(_state.PointerWentUp);
        Assert.Equal(TouchPhase.Ended, Assert.Single(_state.Touches).Phase);
    }

    [Fact]
    public void A_held_click_goes_down_in_one_frame_and_up_in_the_frame_it_is_let_go()
    {
        _device.MousePressed = true;
        _device.MouseHeld = true;
        _state.BeginFrame();
        Assert.True(_state.PointerWentDown);
        Assert.False(_state.PointerWentUp);
        _state.BeginFrame();
        Assert.False(_state.PointerWentDown);
        Assert.True(_state.PointerDown);
        _device.MouseHeld = false;
        _device.MouseReleased = true;
        _state.BeginFrame();
        Assert.True(_state.PointerWentUp);
        Assert.False(_state.PointerWentDown);
    }
}
