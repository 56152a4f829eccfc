namespace Murkwell.Engine.Physics;

public enum ContactEventKind
{
    /// <summary>The first step in which two solid colliders touch.</summary>
    Begin,

    /// <summary>The first step in which they no longer touch while both are still switched on.</summary>
    End,
}
