namespace Murkwell.Engine.Core;

/// <summary>
/// Base of every collision shape component. The physics layer derives the concrete shapes and keeps
/// their bodies in step with the transform; trigger and contact reports name colliders of this class.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger volume reports who enters, stays and leaves, and blocks nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Scene object of the collider; shorthand the game's trigger code reads.</summary>
    public SceneObject SceneObject => Owner;
}
