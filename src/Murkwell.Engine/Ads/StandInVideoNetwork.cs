using System.Collections.Concurrent;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Ads;

/// <summary>
/// The video network on the desktop, our own: after initializing, each of its placements becomes
/// ready once its load (as <see cref="StandInAdNetwork.LoadMode"/> of the first network's switch
/// says) has finished; a shown placement is a card, and closing it reports the ad finished. The
/// listener is called on a worker thread.
/// </summary>
public sealed class StandInVideoNetwork(GameWorld world, StandInAdNetwork screenSource) : IVideoAdNetwork
{
    public static IReadOnlyList<string> DefaultPlacements { get; } = ["video", "rewardedVideo"];

    private readonly ConcurrentDictionary<string, bool> _ready = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<IVideoAdListener> _listeners = new();

    public IReadOnlyList<string> Placements { get; init; } = DefaultPlacements;

    /// <summary>How placements load; none: as the first network's switch says.</summary>
    public AdLoadMode? LoadMode { get; set; }

    public string? AppId { get; private set; }

    public bool TestMode { get; private set; }

    public static StandInVideoNetwork Of(GameWorld world)
    {
        var existing = world.Services.Get<StandInVideoNetwork>();
        if (existing is not null)
        {
            return existing;
        }

        var network = new StandInVideoNetwork(world, StandInAdNetwork.Of(world));
        world.Services.Set(network);
        return network;
    }

    public void Initialize(string appId, bool testMode)
    {
        screenSource.Record("Initialize video " + appId + " test " + testMode);
        AppId = appId;
        TestMode = testMode;
        foreach (var placement in Placements)
        {
            screenSource.AfterLoad(
                () =>
                {
                    _ready[placement] = true;
                    Tell(l => l.OnReelAdsReady(placement));
                },
                error => Tell(l => l.OnReelAdsDidError(error)),
                LoadMode);
        }
    }

    public void AddListener(IVideoAdListener listener) => _listeners.Enqueue(listener);

    public bool IsReady(string placementId) => _ready.TryGetValue(placementId, out var ready) && ready;

    public void Show(string placementId)
    {
        screenSource.Record("Show video " + placementId);
        if (!IsReady(placementId))
        {
            StandInAdNetwork.OnWorker(() => Tell(l => l.OnReelAdsDidFinish(placementId, ShowResult.Failed)));
            return;
        }

        if (AdScreen.Of(world).ShowCard(screenSource.Creative, () => StandInAdNetwork.OnWorker(() => Tell(l => l.OnReelAdsDidFinish(placementId, ShowResult.Finished)))))
        {
            StandInAdNetwork.OnWorker(() => Tell(l => l.OnReelAdsDidStart(placementId)));
        }
    }

    private void Tell(Action<IVideoAdListener> call)
    {
        foreach (var l in _listeners)
        {
            call(l);
        }
    }
}
