namespace Murkwell.Engine.Animation.Internal;

/// <summary>
/// The playhead of one clip in a player: progress, wrap, direction and, for clip players, the weight
/// and its fade. Progress is kept in double so long-running loops stay exact.
/// </summary>
internal sealed class ClipPlayback
{
    public ClipBinding? Binding { get; private set; }

    public AnimationClip? Clip => Binding?.Clip;

    /// <summary>The name a clip player plays it under.</summary>
    public string Name { get; set; } = string.Empty;

    public WrapMode Wrap { get; private set; }

    public bool Reversed { get; private set; }

    /// <summary>Seconds played since the start, in the direction of play.</summary>
    public double Progress { get; private set; }

    public bool Playing { get; private set; }

    /// <summary>A clip played once reached its end this frame (it is sampled there one last time).</summary>
    public bool Finished { get; private set; }

    public float Weight { get; set; }

    public float TargetWeight { get; set; }

    /// <summary>Weight per second the fade moves by.</summary>
    public float FadeRate { get; set; }

    public float Length => Binding?.Clip.Length ?? 0f;

    /// <summary>Passes played, as the animator's exit times count them; a state without a clip counts seconds.</summary>
    public double NormalizedTime => Progress / (Length > 0f ? Length : 1f);

    private bool Fresh { get; set; }

    /// <summary>Starts from a point. Only a start from 0 fires the events there; any other point is a jump that fires nothing.</summary>
    public void Start(ClipBinding? binding, WrapMode wrap, bool reversed, double progress)
    {
        Binding = binding;
        Wrap = wrap;
        Reversed = reversed;
        Progress = Math.Max(0, progress);
        Fresh = Progress == 0;
        Playing = true;
        Finished = false;
    }

    /// <summary>Moves the playhead without firing events (scrubbing).</summary>
    public void Jump(double progress)
    {
        Progress = Math.Max(0, progress);
        Fresh = false;
        Finished = false;
    }

    public void Stop()
    {
        Playing = false;
        Finished = false;
        Weight = 0f;
        TargetWeight = 0f;
    }

    /// <summary>Advances by non-negative seconds, adding the events it passes.</summary>
    public void Advance(float delta, List<PendingEvent> events)
    {
        if (!Playing || Finished || !(delta > 0f))
        {
            return;
        }

        var from = Progress;
        var to = from + delta;
        if (Wrap == WrapMode.Once && to >= Length)
        {
            to = Length;
            Finished = true;
        }

        if (Binding is { } binding)
        {
            EventWindow.Collect(binding.Clip, Wrap, Reversed, from, to, Fresh, events);
        }

        Fresh = false;
        Progress = to;
    }

    /// <summary>The clip time the pose is sampled at.</summary>
    public float LocalTime
    {
        get
        {
            double length = Length;
            if (length <= 0)
            {
                return 0f;
            }

            var forward = !Reversed;
            double at;
            switch (Wrap)
            {
                case WrapMode.Loop:
                    at = Progress - Math.Floor(Progress / length) * length;
                    break;
                case WrapMode.PingPong:
                    var pass = Math.Floor(Progress / length);
                    at = Progress - pass * length;
                    forward ^= ((long)pass & 1) == 1;
                    break;
                default:
                    at = Math.Min(Progress, length);
                    break;
            }

            return (float)(forward ? at : length - at);
        }
    }

    public void Sample(float weight)
    {
        if (Playing && weight > 0f)
        {
            Binding?.Accumulate(LocalTime, weight);
        }
    }
}
