/*
 * Answers the two POST routes of the game's form protocol: cross-promotion queries, house-ad
 * queries and the click reports of both. Map binds the paths that Pipeline defines, and the
 * handlers read the form that Pipeline's gate parsed and attached to the request. The gate
 * therefore has to run first; without it OutreachForm.Of yields the empty form and both handlers
 * answer 400. Each handler checks the request name before it touches the store.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Murkwell.Outreach.Data;

namespace Murkwell.Outreach.Web;

/// <summary>
/// The two form endpoints the game posts to. Replies are plain text exactly as the game reads them:
/// the status answer as kept, "No" or an identifier for a promotion, "title$identifier$subtitle" for
/// house-ad details.
/// </summary>
internal static class FormEndpoints
{
    private const string TextType = "text/plain; charset=utf-8";

    public static void Map(WebApplication app)
    {
        app.MapPost(Pipeline.CpPath, CrossPromotionAsync);
        app.MapPost(Pipeline.HouseAdPath, HouseAdAsync);
    }

    private static async Task<IResult> CrossPromotionAsync(HttpContext context, IOutreachStore store, ILoggerFactory logs)
    {
        // The body was already consumed by the form gate, so the fields come from the attached
        // form. An absent field reads as null, and a null request name fails the check below.
        var form = OutreachForm.Of(context);
        var request = form["request"];
        var identifier = form["identifier"];
        if (request is not ("AdsStatus" or "NewRequest" or "ClickUpdate"))
        {
            return Results.Text("Unknown request", TextType, statusCode: StatusCodes.Status400BadRequest);
        }

        // The later uses of identifier! rest on this check, which stands before the switch so that
        // all three requests share it.
        if (!Identifiers.IsValid(identifier))
        {
            return Results.Text("The identifier is missing or not a store identifier", TextType, statusCode: StatusCodes.Status400BadRequest);
        }

        var cancel = context.RequestAborted;
        switch (request)
        {
            // A status the store holds is sent unchanged; "No" is sent only when the store returns
            // null.
            case "AdsStatus":
                return Results.Text(await store.GetAdsStatusAsync(identifier!, cancel).ConfigureAwait(false) ?? "No", TextType);
            case "NewRequest":
                // Platform, country and region are optional here: an absent one goes into the
                // query as an empty string instead of causing a refusal.
                var query = new PromotionQuery(identifier!, form["platform"] ?? string.Empty, form["country"] ?? string.Empty, form["region"] ?? string.Empty);
                return Results.Text(await store.FindPromotionAsync(query, cancel).ConfigureAwait(false) ?? "No", TextType);
            // Only "ClickUpdate" can arrive here, because the check at the top let through just
            // three names and the other two have their own cases. A new name added there needs its
            // own case, or it would be counted as a click.
            default:
                // The app is looked up before the click is added, so an identifier the store does
                // not know gets a 404 and leaves no click behind.
                if (await store.GetAppAsync(identifier!, cancel).ConfigureAwait(false) is null)
                {
                    return Results.Text("Unknown app", TextType, statusCode: StatusCodes.Status404NotFound);
                }

                await store.AddClickAsync(ClickKinds.CrossPromotion, identifier!, cancel).ConfigureAwait(false);
                logs.CreateLogger("Murkwell.Outreach").LogInformation("Cross-promotion click from {App}", identifier);
                return Results.Text("OK", TextType);
        }
    }

    private static async Task<IResult> HouseAdAsync(HttpContext context, IOutreachStore store, ILoggerFactory logs)
    {
        var request = OutreachForm.Of(context)["request"];
        if (request is not ("NewRequest" or "OnClick"))
        {
            return Results.Text("Unknown request", TextType, statusCode: StatusCodes.Status400BadRequest);
        }

        var cancel = context.RequestAborted;
        // The house ad is found in two steps: the store names an identifier, then that identifier
        // must lead to an app. A null at either step gives the same 404, for a click report as
        // well as for a details request.
        var house = await store.GetHouseAdAsync(cancel).ConfigureAwait(false);
        var app = house is null ? null : await store.GetAppAsync(house, cancel).ConfigureAwait(false);
        if (app is null)
        {
            return Results.Text("No house ad", TextType, statusCode: StatusCodes.Status404NotFound);
        }

        if (request == "NewRequest")
        {
            return Results.Text(app.Title + "$" + app.Identifier + "$" + app.Subtitle, TextType);
        }

        // The report names no app: it counts for the one the screen was showing.
        await store.AddClickAsync(ClickKinds.HouseAd, app.Identifier, cancel).ConfigureAwait(false);
        logs.CreateLogger("Murkwell.Outreach").LogInformation("House-ad click for {App}", app.Identifier);
        return Results.Text("OK", TextType);
    }
}
