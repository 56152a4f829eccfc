using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>An on-screen stand-in for a virtual button ("Jump"): down in the frame it is pressed, held while the finger stays.</summary>
public sealed class TouchButton : Behaviour, IPointerHandler
{
    public string ButtonName { get; set; } = "Jump";

    public bool IsPressed { get; private set; }

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        IsPressed = true;
        World.Input.SetButton(ButtonName, wentDown: true, held: true);
    }

    void IPointerHandler.OnPointerDrag(PointerEvent e) => World.Input.SetButton(ButtonName, wentDown: false, held: true);

    void IPointerHandler.OnPointerUp(PointerEvent e, bool inside) => IsPressed = false;
}
