namespace Murkwell.Engine.Rendering;

/// <summary>
/// The shapes a <see cref="MeshRenderer"/> draws. The last four are generated meshes that fill
/// <see cref="MeshRenderer.Size"/> on every axis: a box with chamfered edges, a turned leg
/// (a baluster standing along Y), a knob, and a blanket that rounds over its top edge and hangs in
/// folds. With shaped furniture off the knob is drawn as a sphere and the others as boxes, of the same size.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Plane,
    Cylinder,
    Sphere,
    Capsule,
    BevelBox,
    TurnedLeg,
    Knob,
    Blanket,

    /// <summary>A clipped hedge: lumpy sides and an uneven top over the box of its size (drawn as a box with shaped furniture off).</summary>
    Hedge,

    /// <summary>A tree's trunk and boughs, its foot at the bottom middle of its size (drawn as a cylinder with shaped furniture off).</summary>
    TreeWood,

    /// <summary>The leaf cards of the tree of the same size (drawn as a sphere with shaped furniture off).</summary>
    TreeCrown,

    /// <summary>A lawn rolling within the height of its size, tinted per vertex (drawn as a box with shaped furniture off).</summary>
    Lawn,
}
