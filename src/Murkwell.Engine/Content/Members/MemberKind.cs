namespace Murkwell.Engine.Content.Members;

/// <summary>How content writes a member.</summary>
internal enum MemberKind
{
    /// <summary>Assigned a new value.</summary>
    Value,

    /// <summary>A click or change event: its existing instance gets the wired calls.</summary>
    Event,

    /// <summary>A list the class creates itself and only exposes for reading: its instance is filled.</summary>
    FilledList,
}
