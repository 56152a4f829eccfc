/*
 * Turns a press or drag into a number. Both pointer reports go through Follow, which maps the
 * place along the box to the range and assigns Value; the setter cleans it and fires the event
 * only on a change. Set the range first, since a value is clamped to the ends in force when it is
 * assigned.
 */
using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along its width.</summary>
public sealed class Slider : Behaviour, IPointerHandler
{
    private float _value;

    public bool Interactable { get; set; } = true;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            var v = Clean(value);
            if (v == _value)
            {
                return;
            }

            // Stored before the event fires, so a listener that reads Value sees the new one.
            _value = v;
            OnValueChanged.Invoke(v, this);
        }
    }

    /// <summary>Where the value sits between the ends, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public UiEvent<float> OnValueChanged { get; } = new();

    public void SetWithoutNotify(float value) => _value = Clean(value);

    void IPointerHandler.OnPointerDown(PointerEvent e) => Follow(e);

    void IPointerHandler.OnPointerDrag(PointerEvent e) => Follow(e);

    private void Follow(PointerEvent e)
    {
        if (!Interactable || !IsActiveAndEnabled || e.Box.Width <= 0)
        {
            return;
        }

        // With a box at X 100, 200 wide, a pointer at 150 gives 0.25; a range of 0 to 10 makes
        // that 2.5.
        var t = Math.Clamp((e.Position.X - e.Box.X) / e.Box.Width, 0f, 1f);
        Value = MinValue + (MaxValue - MinValue) * t;
    }

    private float Clean(float value)
    {
        if (float.IsNaN(value))
        {
            value = MinValue;
        }

        // Math.Clamp throws when the lower bound exceeds the upper, so the ends are sorted first.
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        value = Math.Clamp(value, lo, hi);
        return WholeNumbers ? MathF.Round(value) : value;
    }
}
