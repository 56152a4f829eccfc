namespace Murkwell.Engine.Rendering;

/// <summary>How a light's brightness moves on its own (see <see cref="FlickerCurve"/>).</summary>
public enum FlickerKind
{
    /// <summary>Steady.</summary>
    None,

    /// <summary>A bad contact: the light sags and drops out now and then, and recovers.</summary>
    Flicker,

    /// <summary>A tired bulb: a faint restless hum in the brightness, with a rare stutter.</summary>
    Buzz,

    /// <summary>A torch on its last charge: it wavers and cuts out for a blink at a time.</summary>
    Failing,
}
