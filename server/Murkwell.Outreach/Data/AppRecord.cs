namespace Murkwell.Outreach.Data;

/// <summary>One of the publisher's apps: what the house-ad screen and the pictures show of it.</summary>
public sealed record AppRecord(string Identifier, string Title, string Subtitle, string Platform);
