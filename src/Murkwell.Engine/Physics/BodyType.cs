namespace Murkwell.Engine.Physics;

/// <summary>How a <see cref="PhysicsBody"/> takes part in the simulation.</summary>
public enum BodyType
{
    /// <summary>Does not move by itself; its owner may place it. Supports and blocks dynamic bodies.</summary>
    Static,

    /// <summary>Moved by its owner (pose or velocity); pushes dynamic bodies and is never pushed back.</summary>
    Kinematic,

    /// <summary>Moved by the simulation: gravity, contacts and impulses.</summary>
    Dynamic,
}
