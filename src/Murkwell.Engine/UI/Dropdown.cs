using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// A drop-down list. A click opens it; while open the options are listed below it, one row of the
/// list's own height each, and a click on a row chooses it and closes the list.
/// </summary>
public sealed class Dropdown : Behaviour, IPointerHandler
{
    private int _value;

    public bool Interactable { get; set; } = true;

    public List<string> Options { get; set; } = new();

    public bool IsOpen { get; private set; }

    public int Value
    {
        get => _value;
        set
        {
            var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            if (v == _value)
            {
                return;
            }

            _value = v;
            OnValueChanged.Invoke(v, this);
        }
    }

    public string? SelectedText => _value < Options.Count ? Options[_value] : null;

    public UiEvent<int> OnValueChanged { get; } = new();

    public void SetWithoutNotify(int value) => _value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);

    public void Close() => IsOpen = false;

    /// <summary>The box of option row <paramref name="index"/> while open, below the list's own box.</summary>
    public static UiBox RowBox(UiBox own, int index) => own with { Y = own.Bottom + own.Height * index };

    /// <summary>The hit area: the list itself, and its rows while open.</summary>
    public UiBox HitBox(UiBox own) => IsOpen ? own with { Height = own.Height * (1 + Options.Count) } : own;

    void IPointerHandler.OnPointerUp(PointerEvent e, bool inside)
    {
        if (!inside || !Interactable || !IsActiveAndEnabled)
        {
            IsOpen = false;
            return;
        }

        if (!IsOpen)
        {
            IsOpen = Options.Count > 0;
            return;
        }

        var row = (int)MathF.Floor((e.Position.Y - e.Box.Bottom) / MathF.Max(1f, e.Box.Height));
        IsOpen = false;
        if (row >= 0 && row < Options.Count)
        {
            Value = row;
        }
    }
}
