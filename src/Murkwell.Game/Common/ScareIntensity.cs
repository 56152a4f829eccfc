namespace Murkwell.Game.Common;

/// <summary>How hard the jump scares hit: the full picture and sting, a smaller shorter picture and a quieter sting, or the sound alone.</summary>
public enum ScareIntensity
{
    Full,
    Reduced,
    NoJumpScares,
}
