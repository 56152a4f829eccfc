namespace Murkwell.Engine.Core;

/// <summary>
/// How far a template build has come, written by the thread that builds and read by any other:
/// the share of the work on objects done so far (0 to 1).
/// </summary>
/// <remarks>
/// In a stepped build (frame-locked loads) the builder stops after each third of its work until the
/// main thread lets the next third through, so a deterministic run still sees the bar rise frame by
/// frame, by the objects actually built.
/// </remarks>
public sealed class BuildProgress
{
    internal const int Steps = 3;

    private readonly object _sync = new();
    private long _packed;
    private int _stepsAllowed;
    private bool _parked;

    /// <summary>Share of the objects built, 0 until the build reports, 1 once it has finished.</summary>
    public float Share
    {
        get
        {
            var packed = Interlocked.Read(ref _packed);
            var total = (int)(packed >> 32);
            var done = (int)(packed & 0xffffffff);
            return total <= 0 ? 0f : Math.Clamp((float)done / total, 0f, 1f);
        }
    }

    internal bool Stepped { get; init; }

    /// <summary>Records <paramref name="done"/> of <paramref name="total"/> units of work (called by the builder).</summary>
    public void Report(int done, int total)
    {
        if (total <= 0)
        {
            return;
        }

        Interlocked.Exchange(ref _packed, ((long)total << 32) | (uint)Math.Clamp(done, 0, total));
        if (!Stepped)
        {
            return;
        }

        lock (_sync)
        {
            while (_stepsAllowed < Steps && (long)done * Steps >= (long)_stepsAllowed * total)
            {
                _parked = true;
                Monitor.PulseAll(_sync);
                Monitor.Wait(_sync);
            }

            _parked = false;
        }
    }

    /// <summary>Lets the builder run to its end without stopping again (the load was given up or replaced).</summary>
    internal void Release()
    {
        lock (_sync)
        {
            _stepsAllowed = Steps;
            Monitor.PulseAll(_sync);
        }
    }

    /// <summary>Main thread: lets the next third through and waits until the builder stops again or ends.</summary>
    internal void Advance(Task work)
    {
        lock (_sync)
        {
            _stepsAllowed++;
            _parked = false;
            Monitor.PulseAll(_sync);
            while (!_parked && !work.IsCompleted)
            {
                Monitor.Wait(_sync, 20);
            }
        }
    }
}
