using System.Numerics;

namespace Murkwell.Engine.Core;

/// <summary>
/// Another place a content file allows an object to stand, in its parent's space like the object's
/// own local position. Without a rotation the object keeps the one it was placed with, so a thing
/// on a table is moved to another table as it lies; a thing pinned to a wall names the facing of
/// the wall it moves to.
/// </summary>
public readonly record struct PlacementSpot(Vector3 Position, Quaternion? Rotation = null);
