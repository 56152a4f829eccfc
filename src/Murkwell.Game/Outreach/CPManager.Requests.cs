/*
 * Finds out which promotion to show and fetches its icon, using step routines that wait on web
 * requests. GetLocation fills the user_ fields, UploadCPRequest posts them through PromotionForm
 * and keeps the reply in SelectedIdentifier, and GetIcon downloads the picture for that
 * identifier. Their order matters, since each reads fields the previous one wrote. UpdateClick
 * stands outside this chain and only logs its outcome.
 */
using System.Collections;
using System.Text.Json;
using Murkwell.Engine.Core;
using Murkwell.Engine.Net;

namespace Murkwell.Game.Outreach;

/// <summary>The chain of requests: each begins the next on success, and any failure ends the run's attempt.</summary>
public sealed partial class CPManager
{
    public const string ConsentKey = "PolicyAccepted";

    /// <summary>
    /// The wait has no time limit: until ConsentKey reads 1, neither this request nor the later
    /// steps start.
    /// </summary>
    private IEnumerator GetLocation(string url)
    {
        // The player's location leaves the machine only after the privacy notice was accepted.
        yield return Wait.Until(() => Store.GetInt(ConsentKey, 0) == 1);
        using var request = WebRequest.Get(url);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Error(request.Name + (request.IsHttpError ? ": HTTP Error: " : ": Error: ") + request.Error);
            yield break;
        }

        Country country;
        try
        {
            // Fields listed in emptied cost only a warning and the chain goes on; a caught
            // exception ends it before any user_ field changes.
            country = Country.Parse(request.Text, out var emptied);
            if (emptied.Count > 0)
            {
                Log.Warning(request.Name + ": " + string.Join(", ", emptied) + ", not text; sent as empty");
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            Log.Error(request.Name + ": Error: " + ex.Message);
            yield break;
        }

        user_continent = country.continent;
        user_country = country.country;
        user_city = country.city;
        user_lon = country.lon;
        user_lat = country.lat;
        StartRoutine(UploadCPRequest());
    }

    private IEnumerator UploadCPRequest()
    {
        using var request = WebRequest.Post(cp_url, PromotionForm());
        yield return request;
        if (!request.Succeeded)
        {
            Log.Info(request.Error);
            yield break;
        }

        // The match is exact: "No" stops here, while any other reply, even "no" or an empty one,
        // becomes the identifier.
        if (request.Text == "No")
        {
            yield break;
        }

        SelectedIdentifier = request.Text;
        StartRoutine(GetIcon());
    }

    /// <summary>The promotion form, fields in the server's order; "region" carries the continent.</summary>
    internal List<KeyValuePair<string, string>> PromotionForm() =>
    [
        new("request", "NewRequest"),
        new("identifier", OutreachServer.AppIdentifier(World)),
        new("city", user_city),
        new("country", user_country),
        new("region", user_continent),
        new("platform", Platform.ToString()),
        new("Lon", user_lon),
        new("Lat", user_lat),
    ];

    private IEnumerator GetIcon()
    {
        using var request = WebRequest.Get(OutreachServer.PictureUrl(PreIcon_url, SelectedIdentifier), WebReplyKind.Picture);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Info(request.Error);
            yield break;
        }

        if (IconImage is { } image)
        {
            image.Picture = request.Picture;
        }

        // Reached only after a successful download, though also when IconImage is null. The group
        // is activated here only if _wanted is already set.
        CPAvailable = true;
        if (_wanted)
        {
            IconGroup?.SetActive(true);
        }
    }

    private IEnumerator UpdateClick()
    {
        // Sends this app's own identifier, as PromotionForm does, not SelectedIdentifier.
        using var request = WebRequest.Post(cp_url, [new("request", "ClickUpdate"), new("identifier", OutreachServer.AppIdentifier(World))]);
        yield return request;
        Log.Info(request.Succeeded ? "Done" : request.Error);
    }
}
