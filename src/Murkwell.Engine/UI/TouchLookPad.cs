using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// The on-screen look area: while pressed, the finger's movement this frame, in reference pixels
/// times <see cref="Sensitivity"/>, drives the look axes (right and up positive).
/// </summary>
public sealed class TouchLookPad : Behaviour, IPointerHandler
{
    public string HorizontalAxis { get; set; } = "HorizontalTouch";

    public string VerticalAxis { get; set; } = "VerticalTouch";

    public float Sensitivity { get; set; } = 0.1f;

    public bool IsPressed { get; private set; }

    void IPointerHandler.OnPointerDown(PointerEvent e) => IsPressed = true;

    void IPointerHandler.OnPointerDrag(PointerEvent e)
    {
        var scale = e.Scale > 0 ? e.Scale : 1f;
        World.Input.AddAxis(HorizontalAxis, e.Delta.X / scale * Sensitivity);
        World.Input.AddAxis(VerticalAxis, -e.Delta.Y / scale * Sensitivity);
    }

    void IPointerHandler.OnPointerUp(PointerEvent e, bool inside) => IsPressed = false;
}
