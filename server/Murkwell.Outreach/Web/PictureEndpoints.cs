/*
 * Serves app icons and banners as PNG. Both routes share ServeAsync and differ only in the drawing
 * method they pass, which goes through the cache in OutreachState.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Murkwell.Outreach.Data;

namespace Murkwell.Outreach.Web;

/// <summary>Icons and banners of the catalogue's apps, drawn on first request and kept.</summary>
internal static class PictureEndpoints
{
    public static void Map(WebApplication app, OutreachState state)
    {
        app.MapGet("/cp/icons/{file}", (string file, IOutreachStore store, HttpContext context) => ServeAsync(file, store, context, state.Icon));
        app.MapGet("/orvo_ads/app_banners/{file}", (string file, IOutreachStore store, HttpContext context) => ServeAsync(file, store, context, state.Banner));
    }

    private static async Task<IResult> ServeAsync(string file, IOutreachStore store, HttpContext context, Func<string, byte[]> draw)
    {
        // The suffix must be lower case: "com.example.app.png" gives "com.example.app", while
        // "com.example.app.PNG" gives null and ends in the 404 below.
        var identifier = file.EndsWith(".png", StringComparison.Ordinal) ? file[..^4] : null;
        // Drawing comes after the store lookup, so the cache gains entries only for identifiers
        // that the store knew.
        if (!Identifiers.IsValid(identifier) || await store.GetAppAsync(identifier!, context.RequestAborted).ConfigureAwait(false) is null)
        {
            return Results.Text("No such picture", "text/plain; charset=utf-8", statusCode: StatusCodes.Status404NotFound);
        }

        // Set only once the picture is known to exist, so the 404 above carries no caching header.
        context.Response.Headers.CacheControl = "public, max-age=3600";
        return Results.Bytes(draw(identifier!), "image/png");
    }
}
