using System.Diagnostics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;

namespace Murkwell.Bench;

/// <summary>
/// The bare cost of the frame loop: a frame with 10,000 active behaviours whose per-frame work is
/// empty, and the bytes one steady-state frame allocates.
/// </summary>
public sealed class EngineBenchmark : IBenchmark
{
    public string Group => "engine";

    public void Run(TextWriter output)
    {
        using var log = new GameLog();
        using var world = new GameWorld(new MemoryProgressStore(), log);
        for (var i = 0; i < 10_000; i++)
        {
            world.CreateObject("b" + i).AddComponent<Idle>();
        }

        // Let every behaviour take its first frame and the lists settle.
        for (var i = 0; i < 100; i++)
        {
            world.Step(1f / 60f);
        }

        var samples = new double[1000];
        for (var i = 0; i < samples.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(samples);
        output.WriteLine(Measure.Figure("frame_10k_behaviours_ms", samples[samples.Length / 2], "ms"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            world.Step(1f / 60f);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine(Measure.Figure("frame_alloc_bytes", allocated / 1000.0, "bytes"));
    }

    private sealed class Idle : Behaviour
    {
        protected override void OnUpdate()
        {
        }
    }
}
