using System.Collections.Concurrent;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Ads;

/// <summary>
/// The first ad network on the desktop, our own: loads take <see cref="LoadDelay"/> on a worker and
/// then succeed, fail or never answer as <see cref="LoadMode"/> says; every event is raised on a
/// worker thread, as a phone SDK raises it. What the ads show is <see cref="AdScreen"/>, filled
/// with <see cref="Creative"/>. A loaded banner shows itself until hidden or destroyed.
/// </summary>
public sealed class StandInAdNetwork(GameWorld world) : IAdNetwork
{
    private readonly ConcurrentQueue<string> _calls = new();
    private volatile AdCreative _creative = AdCreative.Default;

    public static IReadOnlyList<string> TestIds { get; } =
        ["stand-in/test/banner", "stand-in/test/interstitial", "stand-in/test/rewarded", "stand-in/test/rewarded-interstitial"];

    public IReadOnlyList<string> TestAdUnitIds => TestIds;

    public AdLoadMode LoadMode { get; set; } = AdLoadMode.Succeed;

    public TimeSpan LoadDelay { get; set; } = TimeSpan.FromMilliseconds(300);

    /// <summary>What banners and cards say; the game feeds it from the outreach catalogue. Any thread; a banner on screen takes it in next frame.</summary>
    public AdCreative Creative
    {
        get => _creative;
        set
        {
            _creative = value ?? AdCreative.Default;
            world.Dispatcher.Post(RefreshBanner, "ad network");
        }
    }

    public bool PauseOnBackground { get; private set; }

    public AdRequestConfiguration? Configuration { get; private set; }

    /// <summary>Every call the game made, in order ("Load banner ID", "Show interstitial ID", ...), for tests.</summary>
    public IReadOnlyList<string> Calls => _calls.ToArray();

    internal GameWorld World => world;

    public static StandInAdNetwork Of(GameWorld world) => world.Services.Get<StandInAdNetwork>() ?? Register(world);

    public void SetiOSAppPauseOnBackground(bool pause)
    {
        Record("Pause on background " + pause);
        PauseOnBackground = pause;
    }

    public void SetRequestConfiguration(AdRequestConfiguration configuration)
    {
        Record("Configure " + configuration.ChildDirected + " [" + string.Join(",", configuration.TestDeviceIds) + "]");
        Configuration = configuration;
    }

    public IBannerAd CreateBanner(string adUnitId, AdPosition position) => new StandInBanner(this, adUnitId, position);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new StandInInterstitial(this, adUnitId);

    public IRewardedAd CreateRewarded(string adUnitId) => new StandInRewarded(this, adUnitId);

    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, string?> completed)
    {
        Record("Load rewarded interstitial " + adUnitId);
        AfterLoad(
            () => completed(new StandInRewardedInterstitial(this, adUnitId), null),
            error => completed(null, error));
    }

    public void RunOnMainThread(Action action) => world.Dispatcher.Post(action, "ad network");

    private void RefreshBanner()
    {
        if (world.Services.Get<AdScreen>() is { IsAlive: true, IsBannerShown: true } screen)
        {
            screen.ShowBanner(screen.BannerPosition, _creative);
        }
    }

    internal void Record(string call) => _calls.Enqueue(call);

    /// <summary>Runs one of the two outcomes on a worker after the delay, or neither when loads hang.</summary>
    internal void AfterLoad(Action loaded, Action<string> failed, AdLoadMode? mode = null)
    {
        mode ??= LoadMode;
        var delay = LoadDelay;
        if (mode == AdLoadMode.Hang)
        {
            return;
        }

        _ = Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            if (mode == AdLoadMode.Succeed)
            {
                loaded();
            }
            else
            {
                failed("No fill (the stand-in network is set to fail)");
            }
        });
    }

    /// <summary>Raises an event on a worker, as the SDK would.</summary>
    internal static void OnWorker(Action? raise)
    {
        if (raise is not null)
        {
            _ = Task.Run(raise);
        }
    }

    private static StandInAdNetwork Register(GameWorld world)
    {
        var network = new StandInAdNetwork(world);
        world.Services.Set(network);
        return network;
    }
}
