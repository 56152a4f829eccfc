namespace Murkwell.Outreach.Data;

/// <summary>How many click reports one app has had from one place in the game.</summary>
public sealed record ClickCount(string Kind, string Identifier, long Count);
