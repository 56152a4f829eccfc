namespace Murkwell.Outreach.Data;

/// <summary>
/// What the geolocation stand-in says about one address. A null member is left out of the reply,
/// as the real services do for what they do not know.
/// </summary>
public sealed record GeoAnswer(
    string? Continent,
    string? Country,
    string? CountryCode,
    string? Region,
    string? City,
    string? Lat,
    string? Lon,
    string? Isp);
