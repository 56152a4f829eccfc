namespace Murkwell.Engine.UI;

/// <summary>
/// Implemented by behaviours that want pointer reports on their interface object. Called at the
/// start of the frame, after device input is polled, so axes fed from here are seen by this frame's updates.
/// </summary>
public interface IPointerHandler
{
    void OnPointerEnter(PointerEvent e)
    {
    }

    void OnPointerExit(PointerEvent e)
    {
    }

    void OnPointerDown(PointerEvent e)
    {
    }

    /// <summary>Every frame while pressed, wherever the pointer is now.</summary>
    void OnPointerDrag(PointerEvent e)
    {
    }

    /// <summary>The press ended; <paramref name="inside"/> tells whether it ended over the element (a click).</summary>
    void OnPointerUp(PointerEvent e, bool inside)
    {
    }
}
