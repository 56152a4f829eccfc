namespace Murkwell.Engine.Animation;

/// <summary>A value at a time of a curve; <see cref="Interpolation"/> shapes the way to the next key.</summary>
public readonly record struct Keyframe(float Time, float Value, KeyInterpolation Interpolation = KeyInterpolation.Linear);
