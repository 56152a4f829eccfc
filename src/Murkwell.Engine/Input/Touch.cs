using System.Numerics;

namespace Murkwell.Engine.Input;

/// <summary>One finger on the screen in pixels from the top-left corner, with its movement this frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
