namespace Murkwell.Engine.Physics;

public enum TriggerEventKind
{
    /// <summary>The first step in which the pair overlaps.</summary>
    Enter,

    /// <summary>Every later step in which the pair still overlaps.</summary>
    Stay,

    /// <summary>The first step in which the pair no longer overlaps while both are still switched on.</summary>
    Exit,
}
