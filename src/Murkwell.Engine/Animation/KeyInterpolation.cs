namespace Murkwell.Engine.Animation;

/// <summary>How a curve moves from a key to the next one.</summary>
public enum KeyInterpolation
{
    /// <summary>A straight line.</summary>
    Linear,

    /// <summary>
    /// A cubic that eases out of and into its keys; tangents are chosen so the curve never overshoots
    /// the values of its neighbouring keys (flat at the first, last and every turning key).
    /// </summary>
    Smooth,

    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}
