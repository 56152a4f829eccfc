namespace Murkwell.Engine.Ads;

/// <summary>
/// What the stand-in network's ad objects share: their unit id, the four events every format has,
/// and the call log the tests read, where each call is written as "Load interstitial unit-id".
/// </summary>
/// <remarks>The events are raised on a worker, as the phone SDKs raise them; the subclasses only choose when.</remarks>
internal abstract class StandInAd(StandInAdNetwork network, string kind, string adUnitId) : IAd
{
    public string AdUnitId { get; } = adUnitId;

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    protected StandInAdNetwork Network => network;

    /// <summary>The handlers of opening as they are now, for <see cref="StandInAdNetwork.OnWorker"/>; none: nothing is raised.</summary>
    protected Action? Opening => OnAdOpening;

    protected Action? Closed => OnAdClosed;

    public abstract void Load(AdRequest request);

    public virtual void Destroy() => Record("Destroy");

    protected void Record(string call) => network.Record(call + " " + kind + " " + AdUnitId);

    protected void RaiseLoaded() => OnAdLoaded?.Invoke();

    protected void RaiseFailedToLoad(string error) => OnAdFailedToLoad?.Invoke(error);
}
