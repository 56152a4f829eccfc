namespace Murkwell.Engine.Platform;

/// <summary>
/// Where outside links go and what the reminders say (a service; the defaults stand when none is set
/// up). Developer and privacy pages are keyed by store account name; two accounts may share a
/// privacy page. Every address must be an https link: the desktop opener refuses anything else.
/// </summary>
public sealed class OutreachSettings
{
    public static OutreachSettings Default { get; } = new();

    public IReadOnlyDictionary<string, string> DeveloperPages { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Havlin"] = "https://murkwell.example.com/havlin/games",
        ["Korrim"] = "https://murkwell.example.com/korrim/games",
        ["Dunmo"] = "https://murkwell.example.com/dunmo/games",
        ["Veskal"] = "https://murkwell.example.com/veskal/games",
        ["Lumtree"] = "https://murkwell.example.com/lumtree/games",
    };

    public IReadOnlyDictionary<string, string> PrivacyPages { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Havlin"] = "https://murkwell.example.com/havlin/privacy",
        ["Korrim"] = "https://murkwell.example.com/korrim-dunmo/privacy",
        ["Dunmo"] = "https://murkwell.example.com/korrim-dunmo/privacy",
        ["Veskal"] = "https://murkwell.example.com/veskal/privacy",
        ["Lumtree"] = "https://murkwell.example.com/lumtree/privacy",
    };

    /// <summary>The store's web page that an app identifier is appended to, for store links on the desktop.</summary>
    public string StoreWebBase { get; init; } = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// The outreach server's base address (no trailing "/"), or none: then the game asks no server
    /// anything in this run. Only https, except to this machine.
    /// </summary>
    public string? ServerBase { get; init; }

    /// <summary>The geolocation service's address without its access key; none: the outreach server's own stand-in.</summary>
    public string? GeolocationUrl { get; init; }

    /// <summary>
    /// The geolocation service's access key, from the environment only: it is added to the address's
    /// query at request time, never logged (request names drop the query) and never written to a file.
    /// </summary>
    public string? GeolocationKey { get; init; }

    /// <summary>Whether the platform reports a network; the desktop always has one to try.</summary>
    public bool NetworkReachable { get; init; } = true;

    public const string GeolocationKeyVariable = "MURKWELL_GEOLOCATION_KEY";

    /// <summary>The path of the outreach server's geolocation stand-in.</summary>
    public const string GeolocationPath = "/geo/json";

    /// <summary>The full geolocation address with the key in its query; null when there is no server.</summary>
    public string? GeolocationRequestUrl()
    {
        var url = GeolocationUrl ?? (ServerBase is null ? null : ServerBase + GeolocationPath);
        if (url is null || string.IsNullOrEmpty(GeolocationKey))
        {
            return url;
        }

        return url + (url.Contains('?') ? "&" : "?") + "key=" + Uri.EscapeDataString(GeolocationKey);
    }

    /// <summary>Reminder titles and texts used where the scene gives fewer than four.</summary>
    public IReadOnlyList<string> ReminderHeadings { get; init; } =
        ["The house is waiting", "Something moved upstairs", "Your torch is still on", "Do not leave them alone"];

    public IReadOnlyList<string> ReminderTaglines { get; init; } =
        ["Come back and find the way out.", "Come back before it finds you.", "The battery will not last forever.", "The doors are unlocked. For now."];

    public static OutreachSettings Of(Core.GameWorld world) => world.Services.Get<OutreachSettings>() ?? Default;
}
