namespace Murkwell.Outreach.Data;

/// <summary>What a promotion request tells about the player: which app asks, where and on what.</summary>
public sealed record PromotionQuery(string Requester, string Platform, string Country, string Continent);
