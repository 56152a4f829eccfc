namespace Murkwell.Engine.Animation.Internal;

/// <summary>A transition with its states and parameters as indices.</summary>
internal sealed class CompiledTransition
{
    public required int To { get; init; }

    public required CompiledCondition[] Conditions { get; init; }

    public required float Blend { get; init; }

    /// <summary>Negative when the transition has no exit time.</summary>
    public required float ExitTime { get; init; }

    public required bool ToSelf { get; init; }
}
