using System.Diagnostics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Hosting;
using Murkwell.Engine.Platform;
using Murkwell.Game.GameFlow;
using Murkwell.Outreach;
using Murkwell.Tests.Shared;

namespace Murkwell.Bench;

/// <summary>
/// The slowest frame of ten seconds of the main menu followed by ten seconds of level 2, paced at
/// 60 frames a second in real time, while the outreach server holds every answer back 10 s (longer
/// than the game waits, so every request runs out), the same while it answers after 4 s (the replies
/// are taken in during the level), and the same run with no server named. The frames that load a
/// scene are left out of all three alike; what is left shows whether any frame waits on the network.
/// </summary>
public sealed class OutreachBenchmark : IBenchmark
{
    private static readonly TimeSpan Phase = TimeSpan.FromSeconds(10);
    private const float Frame = 1f / 60f;

    public string Group => "outreach";

    public void Run(TextWriter output)
    {
        var without = SlowestFrame(null);
        var delaying = SlowestFrame(TimeSpan.FromSeconds(10));
        var answering = SlowestFrame(TimeSpan.FromSeconds(4));
        output.WriteLine(Measure.Figure("outreach_frame_max_ms", delaying, "ms"));
        output.WriteLine(Measure.Figure("outreach_frame_max_ms_answering", answering, "ms"));
        output.WriteLine(Measure.Figure("outreach_frame_max_ms_no_server", without, "ms"));
        output.WriteLine(Measure.Figure("outreach_frame_max_over_no_server_ms", Math.Max(delaying, answering) - without, "ms"));
    }

    private static double SlowestFrame(TimeSpan? replyDelay)
    {
        OutreachServer? server = null;
        if (replyDelay is { } delay)
        {
            var hooks = new OutreachTestHooks { ReplyDelay = delay };
            server = OutreachServer.StartAsync(hooks.On(OutreachServerOptions.Temporary())).GetAwaiter().GetResult();
        }

        var data = Directory.CreateTempSubdirectory("murkwell-bench-outreach-").FullName;
        try
        {
            var world = new WorldSetup
            {
                DataDir = data,
                ContentRoot = GamePlayWorld.ContentFolder(),
                ComponentAssemblies = [typeof(GameManager).Assembly],
                Console = null,
            }.Create();
            try
            {
                world.Services.Set(new OutreachSettings { ServerBase = server?.BaseUrl });
                world.Store.SetInt("PolicyAccepted", 1);
                FirstScene.Open(world, null);
                Settle(world, "start");
                var menu = Paced(world, Phase);

                world.Store.SetInt("CurrentLevel", 2);
                world.Scenes.LoadScene("GamePlayLoading");
                Settle(world, "GamePlay");
                var level = Paced(world, Phase);
                return Math.Max(menu, level);
            }
            finally
            {
                var store = world.Store;
                world.Dispose();
                store.Dispose();
                world.Log.Dispose();
            }
        }
        finally
        {
            server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Steps until the scene is open and a second of it has run, unmeasured (loading frames are the same with or without a server).</summary>
    private static void Settle(GameWorld world, string scene)
    {
        var deadline = Stopwatch.StartNew();
        while (!string.Equals(world.Scenes.ActiveScene.Name, scene, StringComparison.OrdinalIgnoreCase) && deadline.Elapsed < TimeSpan.FromSeconds(60))
        {
            world.Step(Frame);
            Thread.Sleep(1);
        }

        for (var i = 0; i < 60; i++)
        {
            world.Step(Frame);
        }
    }

    private static double Paced(GameWorld world, TimeSpan length)
    {
        var worst = 0.0;
        var clock = Stopwatch.StartNew();
        var next = TimeSpan.Zero;
        while (clock.Elapsed < length)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(Frame);
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            next += TimeSpan.FromSeconds(Frame);
            var wait = next - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }

        return worst;
    }
}
