/*
 * Looks up the location of an IP address in the store and replies in JSON. Both routes lead to
 * AnswerAsync, which checks the access key, settles which address is meant, queries the store and
 * builds the reply with Add and Fail. Members without a value are left out of the reply instead of
 * being written as null.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Murkwell.Outreach.Data;

namespace Murkwell.Outreach.Web;

/// <summary>
/// A stand-in for a public IP-geolocation service: GET /geo/json (the caller's own address) or
/// /geo/json/ADDRESS, with the access key in the query as such services take it. It answers from the
/// store's address table with the members the game reads, all as text; unknown addresses get
/// "status": "fail", as the services do.
/// </summary>
internal static class GeoEndpoint
{
    public static void Map(WebApplication app, OutreachState state)
    {
        // The null passed here means that the caller's own address is wanted; the second route
        // passes the text from the path.
        app.MapGet("/geo/json", (HttpContext context, IOutreachStore store) => AnswerAsync(context, store, state, null));
        app.MapGet("/geo/json/{address}", (string address, HttpContext context, IOutreachStore store) => AnswerAsync(context, store, state, address));
    }

    private static async Task<IResult> AnswerAsync(HttpContext context, IOutreachStore store, OutreachState state, string? asked)
    {
        // The key is checked only when one is configured. An absent key parameter becomes an empty
        // string and goes through the same comparison as a wrong key.
        if (state.Options.GeoAccessKey is { } expected && !KeyMatches(expected, context.Request.Query["key"].ToString()))
        {
            return Json(Fail("invalid access key", null), StatusCodes.Status403Forbidden);
        }

        IPAddress? address;
        if (asked is null)
        {
            // An IPv4 caller on a dual-stack socket appears as an IPv6-mapped address; normalising
            // it gives the plain IPv4 text for the lookup.
            address = Pipeline.Normalise(context.Connection.RemoteIpAddress);
        }
        else if (!IPAddress.TryParse(asked, out address))
        {
            return Json(Fail("invalid query", null), StatusCodes.Status400BadRequest);
        }

        // The address is turned back into text after parsing, so different spellings of one IPv6
        // address become the same lookup key. A connection without a remote address skips the
        // store and ends in the "fail" reply.
        var query = address?.ToString() ?? string.Empty;
        var answer = address is null ? null : await store.GetGeoAsync(query, context.RequestAborted).ConfigureAwait(false);
        if (answer is null)
        {
            // A miss is still a 200, so the client has to read "status" to tell it from a hit.
            // Only a refused key and unparsable text give an error code.
            return Json(Fail("address not in table", query), StatusCodes.Status200OK);
        }

        var reply = new JsonObject { ["status"] = "success" };
        Add(reply, "continent", answer.Continent);
        Add(reply, "country", answer.Country);
        Add(reply, "countryCode", answer.CountryCode);
        Add(reply, "region", answer.Region);
        Add(reply, "city", answer.City);
        Add(reply, "lat", answer.Lat);
        Add(reply, "lon", answer.Lon);
        Add(reply, "isp", answer.Isp);
        reply["query"] = query;
        return Json(reply, StatusCodes.Status200OK);
    }

    /// <summary>
    /// FixedTimeEquals returns at once when the lengths differ. Hashing both sides first makes each
    /// 32 bytes long, so the comparison takes the same time whatever the given key's length or
    /// content.
    /// </summary>
    private static bool KeyMatches(string expected, string given) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(expected)), SHA256.HashData(Encoding.UTF8.GetBytes(given)));

    private static JsonObject Fail(string message, string? query)
    {
        var reply = new JsonObject { ["status"] = "fail", ["message"] = message };
        Add(reply, "query", query);
        return reply;
    }

    private static void Add(JsonObject reply, string name, string? value)
    {
        if (value is not null)
        {
            reply[name] = value;
        }
    }

    private static IResult Json(JsonObject reply, int status) =>
        Results.Text(reply.ToJsonString(), "application/json; charset=utf-8", statusCode: status);
}
