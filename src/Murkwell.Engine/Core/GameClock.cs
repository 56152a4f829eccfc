namespace Murkwell.Engine.Core;

/// <summary>
/// The game clock. Frame delta is the real frame time times the time scale, clamped to
/// <see cref="MaxDelta"/>; physics runs in fixed steps of <see cref="FixedDelta"/> of game time.
/// Nothing reads a wall clock: the host passes the real time of each frame in.
/// </summary>
public sealed class GameClock
{
    public const float FixedDelta = 0.02f;
    public const float MaxDelta = 0.1f;

    private float _timeScale = 1f;

    /// <summary>Game seconds of the current frame (0 while the time scale is 0).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, as the host measured it.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The global speed of game time: 1 normal, 0 frozen. Kept across scene changes.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>True while the per-physics-step callbacks run; <see cref="DeltaTime"/> then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta))
        {
            realDelta = 0;
        }

        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        DeltaTime = MathF.Min(realDelta * _timeScale, MaxDelta);
        GameTime += DeltaTime;
    }
}
