using Murkwell.Engine.Ads;
using Murkwell.Engine.Core;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Ads;

public sealed class StandInNetworkTests
{
    /// <summary>
    /// Sleeps between steps so the worker gets real time to finish, and gives up at a wall-clock
    /// deadline. The condition is read again after the loop, so the result reflects the state at
    /// the end.
    /// </summary>
    private static bool StepUntil(GameWorld world, Func<bool> condition, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            world.Step(0.02f);
            Thread.Sleep(2);
        }

        return condition();
    }

    [Theory]
    [InlineData(AdLoadMode.Succeed, "loaded")]
    [InlineData(AdLoadMode.Fail, "failed")]
    [InlineData(AdLoadMode.Hang, null)]
    public void Load_outcomes_arrive_on_a_worker_and_the_dispatcher_runs_them_in_a_later_frame(AdLoadMode mode, string? outcome)
    {
        using var world = TestWorld.Create();
        var network = new StandInAdNetwork(world) { LoadMode = mode, LoadDelay = TimeSpan.FromMilliseconds(10) };
        var main = Environment.CurrentManagedThreadId;
        var seen = new List<(string What, int Thread, int Frame)>();
        var raisedOn = -1;
        var ad = network.CreateInterstitial("unit");
        // The list is touched only by the queued lambda, on the thread that steps the world; the
        // handler itself just records which thread raised it.
        ad.OnAdLoaded += () => { raisedOn = Environment.CurrentManagedThreadId; network.RunOnMainThread(() => seen.Add(("loaded", Environment.CurrentManagedThreadId, world.Time.FrameCount))); };
        ad.OnAdFailedToLoad += _ => { raisedOn = Environment.CurrentManagedThreadId; network.RunOnMainThread(() => seen.Add(("failed", Environment.CurrentManagedThreadId, world.Time.FrameCount))); };
        ad.Load(new AdRequest("k"));

        Assert.Equal(outcome is not null, StepUntil(world, () => seen.Count > 0, outcome is null ? 0.5 : 5));
        if (outcome is null)
        {
            Assert.False(ad.IsLoaded());
            return;
        }

        Assert.NotEqual(main, raisedOn);
        var (what, thread, _) = Assert.Single(seen);
        Assert.Equal(outcome, what);
        Assert.Equal(main, thread);
        Assert.Equal(mode == AdLoadMode.Succeed, ad.IsLoaded());
    }

    [Fact]
    public void A_card_never_shows_empty_and_closes_only_after_its_delay_in_real_time()
    {
        using var world = TestWorld.Create();
        world.Time.TimeScale = 0f;
        var screen = AdScreen.Of(world);
        var closed = 0;
        Assert.True(screen.ShowCard(AdCreative.Default, () => closed++));
        // Refused while a card is up. Its callback would add 10, so the final count of 1 also
        // shows that it did not run.
        Assert.False(screen.ShowCard(AdCreative.Default, () => closed += 10));
        Assert.NotEmpty(screen.CardTitle);
        Assert.NotEmpty(screen.CardSubtitle);

        screen.CloseCard();
        Assert.True(screen.IsCardShown);
        // Whole steps in the delay plus two, to get past both the rounding down and the boundary
        // itself.
        for (var i = 0; i < (int)(AdScreen.CloseDelay / 0.02f) + 2; i++)
        {
            world.Step(0.02f);
        }

        Assert.True(screen.IsCloseShown);
        Assert.True(world.FindByPath(AdScreen.CloseButtonPath)!.GetComponent<Murkwell.Engine.UI.Button>()!.Press());
        Assert.False(screen.IsCardShown);
        Assert.Equal(1, closed);
    }
}
