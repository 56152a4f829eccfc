/*
 * Checks how TouchMapper turns mouse and touch-screen input into the touches held by InputState.
 * Each call to Mouse or Frame plays one frame, and its outcome depends on the frames before it, so
 * the order of calls within a test matters. xUnit creates the class anew for each test, so none
 * inherits a held finger.
 */
using System.Numerics;
using Murkwell.Desktop.Input;
using Murkwell.Engine.Input;

namespace Murkwell.Desktop.Tests.Window;

public sealed class TouchMapperTests
{
    private readonly TouchMapper _mapper = new();
    private readonly InputState _state = new();

    [Fact]
    public void The_held_left_button_is_finger_zero_through_began_moved_stationary_and_ended()
    {
        // Movement is the step since the previous frame: (10, 20) to (15, 18) gives (5, -2). The
        // ending touch still carries its last step.
        Assert.Equal(new Touch(0, new(10, 20), Vector2.Zero, TouchPhase.Began), Assert.Single(Mouse(true, true, new(10, 20))));
        Assert.Equal(new Touch(0, new(15, 18), new(5, -2), TouchPhase.Moved), Assert.Single(Mouse(true, false, new(15, 18))));
        Assert.Equal(new Touch(0, new(15, 18), Vector2.Zero, TouchPhase.Stationary), Assert.Single(Mouse(true, false, new(15, 18))));
        Assert.Equal(new Touch(0, new(16, 18), new(1, 0), TouchPhase.Ended), Assert.Single(Mouse(false, false, new(16, 18))));
        Assert.Empty(Mouse(false, false, new(30, 30)));
    }

    [Fact]
    public void A_click_within_one_frame_begins_then_ends_the_frame_after()
    {
        // Not held, yet went down: the button was pressed and released between two frames. The end
        // waits a frame, so both phases are seen.
        Assert.Equal(TouchPhase.Began, Assert.Single(Mouse(false, true, new(5, 5))).Phase);
        Assert.Equal(TouchPhase.Ended, Assert.Single(Mouse(false, false, new(5, 5))).Phase);
        Assert.Empty(Mouse(false, false, new(5, 5)));
    }

    [Fact]
    public void Real_touch_points_win_over_the_mouse_and_end_its_finger()
    {
        Mouse(true, true, new(1, 1));

        // The button is still held, yet finger zero ends, and its end is listed before the new
        // fingers.
        var touches = Frame([(3, new(100, 100)), (4, new(200, 50))], true, false, new(2, 2));
        Assert.Equal([(0, TouchPhase.Ended), (3, TouchPhase.Began), (4, TouchPhase.Began)], touches.Select(t => (t.FingerId, t.Phase)));

        touches = Frame([(4, new(210, 50))], true, false, new(2, 2));
        // Fingers still down come first; a lifted one ends at its last known position with no
        // movement.
        Assert.Equal([new Touch(4, new(210, 50), new(10, 0), TouchPhase.Moved), new Touch(3, new(100, 100), Vector2.Zero, TouchPhase.Ended)], touches);

        // The last finger lifts: it ends, and the mouse, still held, is finger zero again.
        Assert.Equal([(4, TouchPhase.Ended), (0, TouchPhase.Began)], Frame([], true, false, new(2, 2)).Select(t => (t.FingerId, t.Phase)));
    }

    [Fact]
    public void Only_the_screen_s_own_touch_points_count_as_touch_play()
    {
        Mouse(true, true, new(1, 1));
        Assert.False(_state.TouchFromScreen, "the mouse finger counted as a touch screen");

        Frame([(3, new(100, 100))], true, false, new(2, 2));
        Assert.True(_state.TouchFromScreen);

        // The finger lifts: its end is reported, and the mouse finger that follows is the mouse again.
        Frame([], false, false, new(2, 2));
        Assert.False(_state.TouchFromScreen);
    }

    private List<Touch> Mouse(bool held, bool wentDown, Vector2 at) => Frame([], held, wentDown, at);

    private List<Touch> Frame((int, Vector2)[] points, bool held, bool wentDown, Vector2 at)
    {
        _state.BeginFrame();
        _mapper.Map(points, held, wentDown, at, _state);
        // ToList gives the test its own list, which the next BeginFrame cannot empty.
        return _state.Touches.ToList();
    }
}
