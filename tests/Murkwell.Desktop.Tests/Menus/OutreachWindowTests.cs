using Murkwell.Desktop.Tests.Window;
using Murkwell.Outreach;

namespace Murkwell.Desktop.Tests.Menus;

/// <summary>The stand-in ads in a real window, fed by our outreach server: a banner strip and a full-screen card, never blank.</summary>
[Collection("window")]
public sealed class OutreachWindowTests(VirtualDisplay display)
{
    // The card's title red (0.62, 0.07, 0.06) and the light ink of the banner's words (0.86, 0.82, 0.76).
    private const byte TitleR = 158, TitleG = 18, TitleB = 15;
    private const byte InkR = 219, InkG = 209, InkB = 194;

    [WindowFact]
    public async Task The_banner_and_the_interstitial_card_show_the_catalogues_words()
    {
        await using var server = await OutreachServer.StartAsync(OutreachServerOptions.Temporary());
        using var run = WindowRun.AtLowestQuality(display, "--frames", "420", "--dt", "0.02", "--outreach", server.BaseUrl,
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@80",
            "--screenshot", "{shots}/menu.png@200",
            "--press", "/Canvas/StartButton@210",
            "--press", "/Canvas/BackButton@300", "--screenshot", "{shots}/card.png@400");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(server.Requests, r => r.Field("request") == "AdsStatus");
        var menu = run.Shot("menu.png");
        var card = run.Shot("card.png");

        // The banner strip at the top centre, above the title, carries words, not a plain rectangle.
        Assert.True(menu.CountNear(InkR, InkG, InkB, 40, 0.33, 0, 0.67, 0.08) > 80, "the banner shows no words");

        // The card covers the menu: dark all over, the promoted game's title in red across the middle.
        Assert.True(card.Brightness(0, 0, 1, 0.3) < 12);
        Assert.True(card.CountNear(TitleR, TitleG, TitleB, 35, 0.25, 0.45, 0.75, 0.6) > 300, "the card shows no title");
    }
}
