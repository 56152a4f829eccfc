namespace Murkwell.Engine.Animation;

/// <summary>
/// One animated value of a clip: the object it drives, as a path of names below the animated object
/// ("" for the object itself, "Hinge/Panel" for a grandchild), and the property.
/// </summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);
