/*
 * Checks which ad calls are let through, by reading the request counters on AdsManager. Launch
 * builds a world over an in-memory store, adds the manager and runs one frame, so the stored
 * RemoveAds value is already there at start-up. Each test then changes the store, the server
 * permission or the manager's fields and calls the gates again. Disposing the returned world is
 * left to the test.
 */
using Murkwell.Engine.Ads;
using Murkwell.Engine.Storage;
using Murkwell.Game.Outreach;
using Murkwell.Game.Tests.Support;

namespace Murkwell.Game.Tests.Outreach;

public sealed class AdsGateTests
{
    /// <summary>
    /// A null removeAds leaves the key out of the store, which is a different case from a stored 0.
    /// The permission is set after the first frame, so it affects the later calls and not the
    /// launch.
    /// </summary>
    private static (Murkwell.Engine.Core.GameWorld World, AdsManager Ads) Launch(int? removeAds, bool allowAds)
    {
        var store = new MemoryProgressStore();
        if (removeAds is { } v)
        {
            store.SetInt("RemoveAds", v);
        }

        var world = ServiceWorld.Create(store);
        world.Add<AdsManager>("AdsManager", a => a.AllowCP = CrossPromotion.No);
        world.Frames(1);
        var ads = AdsManager.instance!;
        ads.allowAds = allowAds;
        return (world, ads);
    }

    /// <summary>
    /// Of the stored values only 1 turns ads off: 2 still lets the ad through, just as 0 and a
    /// missing key do. The last row shows that the permission can close the gate by itself.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(0, true, 1)]
    [InlineData(2, true, 1)]
    [InlineData(1, true, 0)]
    [InlineData(null, false, 0)]
    public void Full_screen_ads_pass_only_with_ads_on_and_the_server_permission(int? removeAds, bool allowAds, int shown)
    {
        var (world, ads) = Launch(removeAds, allowAds);
        using var _ = world;
        Assert.Equal(OutreachServer.OffLine, Assert.Single(world.Log.Lines).Text);
        ads.ShowInterstitialAds();
        Assert.Equal(shown, ads.FullScreenRequests);
        Assert.Equal(removeAds == 1, ads.LaunchSkipped);
        // Still the single offline line from the launch, so the ad call logged nothing, whether it
        // passed or was refused.
        Assert.Single(world.Log.Lines);
    }

    [Fact]
    public void Switching_ads_off_stores_it_at_once_and_closes_only_the_gates_that_read_it()
    {
        var (world, ads) = Launch(null, allowAds: true);
        using var _ = world;
        var store = (MemoryProgressStore)world.Store;
        ads.RemoveAds();
        Assert.Equal(1, store.GetInt("RemoveAds"));
        Assert.Equal(1, store.SaveCount);

        ads.ShowInterstitialAds();
        // The rewarded video is still counted with ads removed, because its gate does not read the
        // stored switch; the full-screen gate does.
        ads.ShowRewardedVideo();
        Assert.Equal(0, ads.FullScreenRequests);
        Assert.Equal(1, ads.RewardedRequests);
    }

    [Fact]
    public void Banner_and_cross_promotion_gates_need_what_the_launch_would_have_made()
    {
        // Launching with ads removed makes no banner and no promotion, so these calls find nothing
        // to act on and the counters stay at zero.
        var (world, ads) = Launch(1, allowAds: true);
        using var _ = world;
        ads.ShowBannerAds();
        ads.hideBannerAd();
        ads.ShowCP();
        Assert.Equal(0, ads.BannerShowRequests);
        Assert.Equal(0, ads.CrossPromotionRequests);

        // Ads switched back on later in the run: the gates now need only what exists.
        world.Store.SetInt("RemoveAds", 0);
        ads.AllowCP = CrossPromotion.Yes;
        // The banner and the promotion manager are supplied by hand, since the launch that would
        // have made them was skipped.
        ads.bannerView = StandInAdNetwork.Of(world).CreateBanner("banner", AdPosition.Bottom);
        world.Add<CPManager>("CrossPromotion");
        ads.CrossPromotionManager = CPManager.instance;
        ads.ShowBannerAds();
        ads.ShowCP();
        Assert.Equal(1, ads.BannerShowRequests);
        Assert.Equal(1, ads.CrossPromotionRequests);

        // Hiding passes through the AllowCP gate as well: with No the counter stays at the one
        // request made above.
        ads.AllowCP = CrossPromotion.No;
        ads.HideCP();
        Assert.Equal(1, ads.CrossPromotionRequests);
    }

    [Fact]
    public void Rewarded_availability_and_the_reward_line()
    {
        var (world, ads) = Launch(1, allowAds: false);
        using var _ = world;
        // Availability follows the reel flag even though ads are removed and the permission is
        // off.
        Assert.False(ads.isRewardedVideoAvailable());
        ads.isReelRewardedVideoAvailable = true;
        Assert.True(ads.isRewardedVideoAvailable());
        ads.UserCompletedRewardedVideo();
        Assert.Equal("Reward Granted", world.Log.Lines[^1].Text);
    }
}
