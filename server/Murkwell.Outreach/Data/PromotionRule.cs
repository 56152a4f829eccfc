namespace Murkwell.Outreach.Data;

/// <summary>
/// Which app to promote to a player of <see cref="Requester"/> ("*" for any app) on
/// <see cref="Platform"/>, in <see cref="Area"/>: "country:NAME", "region:CONTINENT" or "*" for
/// anywhere. A country rule beats a continent rule beats a rule for anywhere, and a rule for the
/// requesting app beats one for any app.
/// </summary>
public sealed record PromotionRule(string Requester, string Platform, string Area, string Promoted)
{
    public const string Anyone = "*";
    public const string Anywhere = "*";

    public static string ForCountry(string country) => "country:" + country;

    public static string ForContinent(string continent) => "region:" + continent;
}
