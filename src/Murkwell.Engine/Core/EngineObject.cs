namespace Murkwell.Engine.Core;

/// <summary>
/// Common base of scene objects and components. A destroyed object compares equal to
/// <c>null</c> through <c>==</c>, so a reference kept after the owner died reads as "none",
/// the way the game's components expect. Two different objects never compare equal, destroyed or
/// not: a slot that held one dead object does not "match" another. Use <c>is null</c> only to
/// test the reference itself.
/// </summary>
public abstract class EngineObject
{
    /// <summary>False from the end of the frame in which the object was destroyed.</summary>
    public bool IsAlive { get; private protected set; } = true;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        if (a is null)
        {
            return b is null || !b.IsAlive;
        }

        if (b is null)
        {
            return !a.IsAlive;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && o.IsAlive;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && !IsAlive;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
