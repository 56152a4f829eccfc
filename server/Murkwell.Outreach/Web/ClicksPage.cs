/*
 * Renders click counts, the current house ad and the app catalogue as one HTML page, served at
 * both "/" and "/clicks". RenderAsync reads apps, clicks and house ad from the store, then joins
 * them by identifier while building the page. The whole page is assembled in memory before
 * anything is sent, so a failing store read cannot leave half a page behind.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Murkwell.Outreach.Data;

namespace Murkwell.Outreach.Web;

/// <summary>
/// A read-only page of click counts for the publisher. Every value from the store is HTML-encoded,
/// and the page allows no script at all, so a hostile app title stays text.
/// </summary>
internal static class ClicksPage
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/", RenderAsync);
        app.MapGet("/clicks", RenderAsync);
    }

    private static async Task<IResult> RenderAsync(HttpContext context, IOutreachStore store)
    {
        // Stops the store reads when the client disconnects.
        var cancel = context.RequestAborted;
        // Identifiers are matched case-sensitively, and a duplicate among the apps would make
        // ToDictionary throw.
        var apps = (await store.GetAppsAsync(cancel).ConfigureAwait(false)).ToDictionary(a => a.Identifier, StringComparer.Ordinal);
        var clicks = await store.GetClickCountsAsync(cancel).ConfigureAwait(false);
        var house = await store.GetHouseAdAsync(cancel).ConfigureAwait(false);

        var html = HtmlEncoder.Default;
        var page = new StringBuilder();
        page.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Outreach clicks</title>")
            .Append("<style>body{font-family:sans-serif;margin:2em;background:#111;color:#ddd}table{border-collapse:collapse}")
            .Append("td,th{border:1px solid #444;padding:4px 10px;text-align:left}td.n{text-align:right}</style></head><body>")
            .Append("<h1>Outreach clicks</h1>");
        // Shows "none" both when no house ad is set and when its identifier is not in the
        // catalogue.
        page.Append("<p>House ad: ").Append(html.Encode(house is not null && apps.TryGetValue(house, out var shown) ? shown.Title + " (" + house + ")" : "none")).Append("</p>");
        page.Append("<table><thead><tr><th>Where</th><th>App</th><th>Title</th><th>Clicks</th></tr></thead><tbody>");
        if (clicks.Count == 0)
        {
            page.Append("<tr><td colspan=\"4\">No clicks yet</td></tr>");
        }

        foreach (var click in clicks)
        {
            // Clicks for an app missing from the catalogue still get a row, with an empty title.
            var title = apps.TryGetValue(click.Identifier, out var record) ? record.Title : string.Empty;
            page.Append("<tr><td>").Append(html.Encode(click.Kind))
                .Append("</td><td>").Append(html.Encode(click.Identifier))
                .Append("</td><td>").Append(html.Encode(title))
                .Append("</td><td class=\"n\">").Append(click.Count.ToString(CultureInfo.InvariantCulture)).Append("</td></tr>");
        }

        page.Append("</tbody></table><h2>Catalogue</h2><table><thead><tr><th>App</th><th>Title</th><th>Subtitle</th><th>Platform</th><th>Full-screen ads</th></tr></thead><tbody>");
        // Sorted explicitly, because a dictionary promises no order.
        foreach (var app in apps.Values.OrderBy(a => a.Identifier, StringComparer.Ordinal))
        {
            // One store read per app, awaited in turn, so the page's cost grows with the
            // catalogue. Only the exact answer "Yes" counts as allowed; different case or any
            // other text shows "not allowed".
            var status = await store.GetAdsStatusAsync(app.Identifier, cancel).ConfigureAwait(false);
            page.Append("<tr><td>").Append(html.Encode(app.Identifier))
                .Append("</td><td>").Append(html.Encode(app.Title))
                .Append("</td><td>").Append(html.Encode(app.Subtitle))
                .Append("</td><td>").Append(html.Encode(app.Platform))
                .Append("</td><td>").Append(html.Encode(status == "Yes" ? "allowed" : "not allowed")).Append("</td></tr>");
        }

        page.Append("</tbody></table></body></html>");
        // The inline style exception is needed for the style block in the head; everything else,
        // images and outside files included, stays blocked. Headers must be set here, before the
        // returned result starts writing the body.
        context.Response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'";
        context.Response.Headers.XContentTypeOptions = "nosniff";
        return Results.Text(page.ToString(), "text/html; charset=utf-8");
    }
}
