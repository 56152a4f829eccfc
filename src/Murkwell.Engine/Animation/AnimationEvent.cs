namespace Murkwell.Engine.Animation;

/// <summary>
/// A named operation called at a time of a clip on the first behaviour of the animated object that
/// has it (as a named message is), with an optional string, int or float argument.
/// </summary>
public sealed record AnimationEvent(float Time, string Operation, object? Argument = null);
