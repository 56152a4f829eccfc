namespace Murkwell.ModelGen.Figures;

/// <summary>Small helpers the figures paint with.</summary>
internal static class Paints
{
    public static float Smooth(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - (2 * t));
    }
}
