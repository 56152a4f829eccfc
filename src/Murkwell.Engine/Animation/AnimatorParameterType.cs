namespace Murkwell.Engine.Animation;

public enum AnimatorParameterType
{
    Bool,

    /// <summary>A bool that a transition clears when it is taken on it.</summary>
    Trigger,
    Float,
    Int,
}
