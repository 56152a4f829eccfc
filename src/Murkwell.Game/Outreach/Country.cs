using System.Text.Json;

namespace Murkwell.Game.Outreach;

/// <summary>
/// The geolocation reply, member by member as text. Members the reply lacks stay empty, others are
/// ignored; a listed member that is not a string (null, a number, anything else) stays empty too,
/// and only it: one odd member does not cost the rest of the reply.
/// </summary>
public sealed class Country
{
    public string businessName = string.Empty;
    public string businessWebsite = string.Empty;
    public string city = string.Empty;
    public string continent = string.Empty;
    public string country = string.Empty;
    public string countryCode = string.Empty;
    public string ipName = string.Empty;
    public string ipType = string.Empty;
    public string isp = string.Empty;
    public string lat = string.Empty;
    public string lon = string.Empty;
    public string org = string.Empty;
    public string query = string.Empty;
    public string region = string.Empty;
    public string status = string.Empty;

    /// <summary>Throws <see cref="JsonException"/> or <see cref="InvalidOperationException"/> for a reply that is not a JSON object.</summary>
    public static Country Parse(string json) => Parse(json, out _);

    /// <summary>As <see cref="Parse(string)"/>; <paramref name="emptied"/> says which listed members were not text, as "'city' is Number".</summary>
    public static Country Parse(string json, out List<string> emptied)
    {
        emptied = new List<string>();
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidOperationException("the reply is not a JSON object");
        }

        var c = new Country();
        foreach (var m in doc.RootElement.EnumerateObject())
        {
            var field = typeof(Country).GetField(m.Name);
            if (field is null)
            {
                continue;
            }

            if (m.Value.ValueKind != JsonValueKind.String)
            {
                emptied.Add($"'{m.Name}' is {m.Value.ValueKind}");
                continue;
            }

            field.SetValue(c, m.Value.GetString());
        }

        return c;
    }
}
