/*
 * Feeds Country.Parse replies directly, without a server, to separate the two kinds of bad reply:
 * one odd member is emptied and reported, while a root that is not an object throws.
 */
using Murkwell.Game.Outreach;

namespace Murkwell.Game.Tests.Outreach;

/// <summary>A geolocation reply with one odd member: only that member is lost, the rest still locates the player.</summary>
public sealed class GeolocationReplyTests
{
    /// <summary>
    /// Null, number, true and object each stand in for text once. Even a usable number such as 59.9
    /// is not converted.
    /// </summary>
    [Theory]
    [InlineData("""{"country":"Norway","city":null,"continent":"Europe","lat":"59.9","lon":"10.7"}""", "city", "'city' is Null")]
    [InlineData("""{"country":"Norway","city":"Oslo","continent":"Europe","lat":59.9,"lon":"10.7"}""", "lat", "'lat' is Number")]
    [InlineData("""{"country":"Norway","city":"Oslo","continent":"Europe","lat":"59.9","lon":true}""", "lon", "'lon' is True")]
    [InlineData("""{"country":"Norway","city":"Oslo","continent":{"name":"Europe"},"lat":"59.9","lon":"10.7"}""", "continent", "'continent' is Object")]
    public void A_member_that_is_not_text_empties_only_that_member(string json, string odd, string said)
    {
        var c = Country.Parse(json, out var emptied);

        // Exactly one message, naming the member and the JSON kind found.
        Assert.Equal([said], emptied);
        // Start from the complete reply and blank only the odd member, so a loss in any other
        // member fails too.
        var expected = new Dictionary<string, string> { ["country"] = "Norway", ["city"] = "Oslo", ["continent"] = "Europe", ["lat"] = "59.9", ["lon"] = "10.7" };
        expected[odd] = string.Empty;
        Assert.Equal(expected, new Dictionary<string, string> { ["country"] = c.country, ["city"] = c.city, ["continent"] = c.continent, ["lat"] = c.lat, ["lon"] = c.lon });
    }

    /// <summary>
    /// Both are valid JSON, so the refusal is about the kind of the root, not the syntax.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("\"Oslo\"")]
    public void A_reply_that_is_not_an_object_is_still_refused(string json)
    {
        Assert.Throws<InvalidOperationException>(() => Country.Parse(json, out _));
    }
}
