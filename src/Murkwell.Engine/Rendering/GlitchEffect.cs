using Murkwell.Engine.Core;

namespace Murkwell.Engine.Rendering;

/// <summary>
/// A screen glitch on the camera it sits beside: rows of the picture shift sideways by up to
/// <see cref="Intensity"/> of the width, the picture flickers by <see cref="Flicker"/>, and the colour
/// channels split by <see cref="ColorShift"/>. Switched on and off through <see cref="Behaviour.Enabled"/>.
/// </summary>
public sealed class GlitchEffect : Behaviour
{
    public float Intensity { get; set; } = 0.05f;

    public float Flicker { get; set; } = 0.3f;

    public float ColorShift { get; set; } = 0.01f;
}
