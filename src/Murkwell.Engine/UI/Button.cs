using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// A pressable interface button. A press (pointer, touch, keyboard or automation) reaches
/// <see cref="OnClick"/> only while the button is interactable and active in the scene. A pointer
/// press counts when it is released over the button it went down on.
/// </summary>
public class Button : Behaviour, IPointerHandler
{
    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    /// <summary>A pointer is over the button (for the hover look).</summary>
    public bool IsHovered { get; private set; }

    /// <summary>A pointer went down on the button and has not been released (for the pressed look).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Presses the button as a player would. Returns whether the click went through.</summary>
    public bool Press()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        OnClick.Invoke(this);
        return true;
    }

    void IPointerHandler.OnPointerEnter(PointerEvent e) => IsHovered = true;

    void IPointerHandler.OnPointerExit(PointerEvent e) => IsHovered = false;

    void IPointerHandler.OnPointerDown(PointerEvent e) => IsPressed = Interactable;

    void IPointerHandler.OnPointerUp(PointerEvent e, bool inside)
    {
        IsPressed = false;
        if (inside)
        {
            Press();
        }
    }
}
