namespace Murkwell.Engine.Physics;

/// <summary>Where a <see cref="PhysicsCharacter"/> touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>Blocked while moving sideways (walls, furniture, a step too high).</summary>
    Sides = 1,

    /// <summary>Blocked while moving up (a ceiling).</summary>
    Above = 2,

    /// <summary>Blocked while moving down: standing on something.</summary>
    Below = 4,
}
