using Murkwell.Engine.Core;

namespace Murkwell.Engine.Physics.Components;

/// <summary>Reaching the scene's physics from a component.</summary>
public static class PhysicsAccess
{
    /// <summary>The world's physics; every run sets one up, so callers need no check.</summary>
    public static PhysicsSystem Physics(this GameWorld world) =>
        world.GetSystem<PhysicsSystem>() ?? throw new InvalidOperationException("This world has no physics.");
}
