namespace Murkwell.Engine.Physics;

/// <summary>
/// The engine's fixed layer numbers. A layer is 0..31 and every collider sits on exactly one; queries and
/// controllers select layers through a <see cref="LayerMask"/>.
/// </summary>
public static class Layers
{
    /// <summary>Where colliders go unless content says otherwise.</summary>
    public const int Default = 0;

    /// <summary>
    /// Colliders that ordinary rays should pass through (glass, decals, helper volumes). Only the default
    /// ray mask leaves it out; a query that names this layer in its own mask still hits it.
    /// </summary>
    public const int IgnoreRay = 2;

    /// <summary>Number of layers; valid layer numbers are 0 to <c>Count - 1</c>.</summary>
    public const int Count = 32;

    /// <summary>The mask rays use when the caller gives none: every layer but <see cref="IgnoreRay"/>.</summary>
    public static LayerMask DefaultRaycastMask => LayerMask.Everything.Without(IgnoreRay);

    /// <summary>True for a usable layer number.</summary>
    public static bool IsValid(int layer) => (uint)layer < Count;
}
