using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// The on-screen movement stick: while pressed, the finger's offset from the centre of its box, as a
/// fraction of half the box's width (at most 1 in length), drives the movement axes; up is positive.
/// </summary>
public sealed class TouchJoystick : Behaviour, IPointerHandler
{
    public string HorizontalAxis { get; set; } = "Horizontal";

    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>Where the knob is now, each part -1 to 1 (for drawing); zero while released.</summary>
    public Vector2 Knob { get; private set; }

    void IPointerHandler.OnPointerDown(PointerEvent e) => Feed(e);

    void IPointerHandler.OnPointerDrag(PointerEvent e) => Feed(e);

    void IPointerHandler.OnPointerUp(PointerEvent e, bool inside) => Knob = Vector2.Zero;

    protected override void OnDeactivate() => Knob = Vector2.Zero;

    private void Feed(PointerEvent e)
    {
        var radius = MathF.Max(1f, MathF.Min(e.Box.Width, e.Box.Height) / 2f);
        var offset = (e.Position - e.Box.Centre) / radius;
        if (offset.LengthSquared() > 1f)
        {
            offset = Vector2.Normalize(offset);
        }

        Knob = offset;
        World.Input.AddAxis(HorizontalAxis, offset.X);
        World.Input.AddAxis(VerticalAxis, -offset.Y);
    }
}
