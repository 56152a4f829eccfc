namespace Murkwell.Engine.Rendering;

/// <summary>
/// The glitch pass at one moment: <see cref="Brightness"/> multiplies the picture, <see cref="RowShift"/>
/// and <see cref="ColorShift"/> are fractions of the width, <see cref="Vignette"/> darkens the edges
/// (0 none, 1 black corners), <see cref="Desaturation"/> drains the colour (0 none, 1 grey).
/// </summary>
public readonly record struct GlitchLook(float Brightness, float RowShift, float ColorShift, float Vignette, float Desaturation);
