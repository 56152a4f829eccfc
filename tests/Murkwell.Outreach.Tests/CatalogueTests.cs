/*
 * Checks catalogue files at two levels: CatalogueFile alone, which parses text or loads a path,
 * and a whole server started with CataloguePath set. The parsing tests compare the example file
 * with SeedCatalogue and match error messages against the entry at fault. The server tests write a
 * uniquely named JSON file to the temp folder, start on temporary options and look at the replies,
 * the store or the database path. They delete the JSON file in a finally block, whether or not the
 * start succeeded.
 */
using System.Net;
using System.Text.Json;
using Murkwell.Outreach.Data;

namespace Murkwell.Outreach.Tests;

/// <summary>Catalogue files: the example matches the seed, faults are named and change nothing, a good file is served.</summary>
public sealed class CatalogueTests
{
    [Fact]
    public void The_example_catalogue_is_the_seeded_catalogue()
    {
        var example = CatalogueFile.Load(ExamplePath());
        Assert.Equal(SeedCatalogue.HouseAd, example.HouseAd);
        // Entries of the file pair an app with its ads status, so the two halves are compared in
        // separate steps, both in seed order.
        Assert.Equal(SeedCatalogue.Apps, example.Apps.Select(a => a.App));
        Assert.Equal(SeedCatalogue.Apps.Select(a => SeedCatalogue.StatusOf(a.Identifier)), example.Apps.Select(a => a.Status));
        Assert.Equal(SeedCatalogue.Promotions, example.Promotions);
        Assert.Equal(SeedCatalogue.Addresses, example.Addresses);
    }

    /// <summary>
    /// Each row breaks one rule, and the expected text is only a part of the message. Indexes count
    /// from zero: in the second row com.a is apps[0] and com.b, which lacks a title, is apps[1].
    /// The '$' is refused because it separates the fields of the house ad reply, where a title such
    /// as "Win $5" would be split in two.
    /// </summary>
    [Theory]
    [InlineData("""{"apps":[{"identifier":"bad id","title":"T"}]}""", "apps[0] identifier")]
    [InlineData("""{"apps":[{"identifier":"com.a","title":"T"},{"identifier":"com.b"}]}""", "apps[1]: \"title\" is missing")]
    [InlineData("""{"apps":[{"identifier":"com.a","title":"Win $5"}]}""", "apps[0]: a title or subtitle may not contain '$'")]
    [InlineData("""{"apps":[{"identifier":"com.a","title":5}]}""", "apps[0]: \"title\" must be text, not number")]
    [InlineData("""{"apps":{"identifier":"com.a"}}""", "\"apps\" must be a JSON array")]
    [InlineData("""{"promotions":[{"platform":"Android","country":"Ireland","continent":"Europe","promote":"com.a"}]}""", "promotions[0]: give a country or a continent, not both")]
    [InlineData("""{"promotions":[{"platform":"Android","promote":"../x"}]}""", "promotions[0] promote")]
    [InlineData("""{"addresses":[{"address":"999.1.1.1"}]}""", "addresses[0]: '999.1.1.1' is not an IP address")]
    [InlineData("""{"houseAd":"no such id!"}""", "houseAd")]
    [InlineData("""[1, 2]""", "the file must be a JSON object")]
    public void A_faulty_catalogue_is_refused_with_the_entry_at_fault(string json, string message)
    {
        var error = Assert.Throws<FormatException>(() => CatalogueFile.Parse(json));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_that_is_not_json_is_refused()
    {
        // ThrowsAny accepts subclasses, which matters because System.Text.Json throws a type
        // derived from JsonException for malformed text.
        Assert.ThrowsAny<JsonException>(() => CatalogueFile.Parse("apps: none"));
    }

    [Fact]
    public async Task A_catalogue_given_at_start_is_merged_into_the_store_and_served()
    {
        var options = OutreachServerOptions.Temporary();
        options.CataloguePath = Path.Combine(Path.GetTempPath(), "murkwell-catalogue-" + Guid.NewGuid().ToString("N") + ".json");
        // The leading // line and the trailing commas are not strict JSON; they are here so that
        // the test fails if the parser stops accepting them.
        await File.WriteAllTextAsync(options.CataloguePath, """
            // A new game to show in the house ad, promoted to players in Japan.
            {
              "houseAd": "com.murkwell.lanterns",
              "apps": [ { "identifier": "com.murkwell.lanterns", "title": "Lanterns", "subtitle": "Keep one lit", "adsStatus": "Yes" }, ],
              "promotions": [ { "platform": "Android", "country": "Japan", "promote": "com.murkwell.lanterns" } ],
            }
            """);
        try
        {
            // Declared inside the try, so the server has stopped before the finally block deletes
            // the file.
            await using var server = await OutreachServer.StartAsync(options);
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl + "/") };
            using var details = new FormUrlEncodedContent([new("request", "NewRequest")]);
            Assert.Equal("Lanterns$com.murkwell.lanterns$Keep one lit", await (await http.PostAsync("orvo_ads/orvoads.php", details)).Content.ReadAsStringAsync());
            // Under the seed data alone a player in Japan is sent to com.murkwell.nightward, so
            // this answer shows that the file's promotion took precedence.
            Assert.Equal("com.murkwell.lanterns", await server.Store.FindPromotionAsync(new(SeedCatalogue.GameIdentifier, "Android", "Japan", "Asia")));
            Assert.Equal("Yes", await server.Store.GetAdsStatusAsync("com.murkwell.lanterns"));
            // The seeded entries the file does not name are still there.
            Assert.Equal(SeedCatalogue.Apps.Count + 1, (await server.Store.GetAppsAsync()).Count);
            // Icons exist only for catalogue apps, so a 200 shows the picture route knows the
            // added app too.
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("cp/icons/com.murkwell.lanterns.png")).StatusCode);
        }
        finally
        {
            File.Delete(options.CataloguePath);
        }
    }

    [Fact]
    public async Task A_faulty_catalogue_stops_the_start_before_the_database_is_touched()
    {
        var options = OutreachServerOptions.Temporary();
        options.CataloguePath = Path.Combine(Path.GetTempPath(), "murkwell-catalogue-" + Guid.NewGuid().ToString("N") + ".json");
        // The first entry is good and the second has a space in its identifier, so a loader that
        // stored entries as it read them would be caught.
        await File.WriteAllTextAsync(options.CataloguePath, """{ "apps": [ { "identifier": "com.ok", "title": "Fine" }, { "identifier": "not ok" } ] }""");
        try
        {
            var error = await Assert.ThrowsAsync<FormatException>(() => OutreachServer.StartAsync(options));
            Assert.Contains(options.CataloguePath, error.Message, StringComparison.Ordinal);
            // No database file may exist after the refusal: the catalogue has to be read and
            // checked before the store is opened.
            Assert.False(File.Exists(options.DatabasePath));
        }
        finally
        {
            File.Delete(options.CataloguePath);
        }
    }

    private static string ExamplePath()
    {
        // Climbs from the test binaries' folder towards the root, trying server/Murkwell.Outreach
        // under each folder, so it works at whatever depth the build output lies. Parent is null
        // at the root, which ends the loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "server", "Murkwell.Outreach", "catalogue.example.json");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("catalogue.example.json not found above " + AppContext.BaseDirectory);
    }
}
