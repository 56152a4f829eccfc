using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// Shows the on-screen controls (joystick, look pad) while the player plays by touch and hides
/// them as soon as a key, a mouse click or mouse movement says the keyboard and mouse are in use.
/// Until either is seen the controls stay hidden: a desktop opens without them.
/// </summary>
public sealed class TouchControlsSwitch : Behaviour
{
    public SceneObject?[] Controls = [];

    // A touch screen moves the system pointer to where fingers land; such moves are not a mouse.
    private const int FramesAfterTouchIgnoringPointer = 30;

    private Vector2 _lastPointer;
    private bool _started;
    private int _framesSinceTouch = int.MaxValue / 2;

    /// <summary>Whether the controls show now.</summary>
    public bool TouchMode { get; private set; }

    protected override void OnStart() => Apply(false);

    protected override void OnUpdate()
    {
        var input = World.Input;
        var pointer = input.PointerPosition;
        var mouseMoved = _started && pointer != _lastPointer;
        _lastPointer = pointer;
        _started = true;
        if (input.TouchFromScreen)
        {
            _framesSinceTouch = 0;
            Apply(true);
            return;
        }

        _framesSinceTouch++;
        var mouse = (input.PointerWentDown || mouseMoved) && _framesSinceTouch > FramesAfterTouchIgnoringPointer;
        if (input.AnyKeyDown || mouse)
        {
            Apply(false);
        }
    }

    private void Apply(bool touch)
    {
        TouchMode = touch;
        foreach (var c in Controls)
        {
            if (c is not null && c.ActiveSelf != touch)
            {
                c.SetActive(touch);
            }
        }
    }
}
