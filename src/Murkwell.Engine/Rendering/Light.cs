using Murkwell.Engine.Core;

namespace Murkwell.Engine.Rendering;

/// <summary>
/// A light at its object. A spot shines along the object's forward with a cone of <see cref="SpotAngle"/>
/// degrees (full width); a point light falls to nothing at <see cref="Range"/>. A light is on while
/// it is active and enabled; switches in the house flip <see cref="Enabled"/> or the object.
/// </summary>
public sealed class Light : Behaviour
{
    public LightKind Type { get; set; } = LightKind.Point;

    public Color Color { get; set; } = new(1f, 0.92f, 0.8f);

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 8f;

    public float SpotAngle { get; set; } = 40f;

    public void Toggle() => Enabled = !Enabled;

    protected override void OnActivate() => World.Active<Light>().Add(this);

    protected override void OnDeactivate() => World.Active<Light>().Remove(this);
}
