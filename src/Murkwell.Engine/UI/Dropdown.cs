using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// A drop-down list. A click opens it; while open the options are listed below it, one row of the
/// list's own height each, drawn and hit-tested above every other element. A click on a row
/// chooses it and closes the list; a click anywhere else only closes it. While open, the arrow
/// keys move the highlighted row, Enter or Space chooses it and Escape closes the list (the event
/// system routes those keys). At most one list is open at a time.
/// </summary>
public sealed class Dropdown : Behaviour, IPointerHandler
{
    private int _value;

    public bool Interactable { get; set; } = true;

    public List<string> Options { get; set; } = new();

    public bool IsOpen { get; private set; }

    /// <summary>The row the keyboard or the pointer is on while the list is open.</summary>
    public int Highlighted { get; private set; }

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

    /// <summary>Opens the list on the chosen row; the event system closes any other open list.</summary>
    public void Open()
    {
        if (Options.Count == 0 || !Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        IsOpen = true;
        Highlighted = Math.Clamp(_value, 0, Options.Count - 1);
    }

    public void Close() => IsOpen = false;

    /// <summary>Moves the highlighted row by <paramref name="rows"/>, staying within the list.</summary>
    public void MoveHighlight(int rows)
    {
        if (IsOpen && Options.Count > 0)
        {
            Highlighted = Math.Clamp(Highlighted + rows, 0, Options.Count - 1);
        }
    }

    /// <summary>Chooses the highlighted row and closes the list.</summary>
    public void ChooseHighlighted()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        Value = Highlighted;
    }

    /// <summary>The box of option row <paramref name="index"/> while open, below the list's own box.</summary>
    public static UiBox RowBox(UiBox own, int index) => own with { Y = own.Bottom + own.Height * index };

    /// <summary>The row under a point while open, or -1.</summary>
    public int RowAt(UiBox own, System.Numerics.Vector2 point)
    {
        if (!IsOpen || point.X < own.X || point.X >= own.X + own.Width)
        {
            return -1;
        }

        var row = (int)MathF.Floor((point.Y - own.Bottom) / MathF.Max(1f, own.Height));
        return row >= 0 && row < Options.Count ? row : -1;
    }

    /// <summary>The hit area: the list itself, and its rows while open.</summary>
    public UiBox HitBox(UiBox own) => IsOpen ? own with { Height = own.Height * (1 + Options.Count) } : own;

    protected override void OnDeactivate() => IsOpen = false;

    void IPointerHandler.OnPointerUp(PointerEvent e, bool inside)
    {
        if (!inside || !Interactable || !IsActiveAndEnabled)
        {
            IsOpen = false;
            return;
        }

        if (!IsOpen)
        {
            Open();
            return;
        }

        var row = RowAt(e.Box, e.Position);
        IsOpen = false;
        if (row >= 0)
        {
            Value = row;
        }
    }
}
