namespace Murkwell.Engine.Core;

/// <summary>
/// Common base of scene objects and components. A destroyed object compares equal to
/// <c>null</c> through <c>==</c>, so a reference kept after the owner died reads as "none",
/// the way the game's components expect. Use <c>is null</c> only to test the reference itself.
/// </summary>
public abstract class EngineObject
{
    /// <summary>False from the end of the frame in which the object was destroyed.</summary>
    public bool IsAlive { get; private protected set; } = true;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNone = a is null || !a.IsAlive;
        var bNone = b is null || !b.IsAlive;
        if (aNone || bNone)
        {
            return aNone && bNone;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && o.IsAlive;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && !IsAlive;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
