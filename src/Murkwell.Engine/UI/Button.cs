using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// A pressable interface button. A press (pointer, touch, keyboard or automation) reaches
/// <see cref="OnClick"/> only while the button is interactable and active in the scene.
/// </summary>
public class Button : Behaviour
{
    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    /// <summary>Presses the button as a player would. Returns whether the click went through.</summary>
    public bool Press()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        OnClick.Invoke();
        return true;
    }
}
