using System.Numerics;

namespace Murkwell.Engine.Core;

/// <summary>A touch between two solid colliders, as reported at contact begin and end (valid during the callback).</summary>
public readonly record struct Contact(Collider Self, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
