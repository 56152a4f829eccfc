using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>An on/off switch; a click flips it. Setting <see cref="IsOn"/> to a new value reports the change.</summary>
public sealed class Toggle : Behaviour, IPointerHandler
{
    private bool _isOn;

    public bool Interactable { get; set; } = true;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            OnValueChanged.Invoke(value, this);
        }
    }

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Sets the state without reporting it (for loading saved settings).</summary>
    public void SetWithoutNotify(bool value) => _isOn = value;

    void IPointerHandler.OnPointerUp(PointerEvent e, bool inside)
    {
        if (inside && Interactable && IsActiveAndEnabled)
        {
            IsOn = !IsOn;
        }
    }
}
