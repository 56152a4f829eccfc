using Murkwell.Engine.Animation.Internal;

namespace Murkwell.Engine.Animation;

public sealed partial class ClipPlayer
{
    /// <summary>
    /// Fades the named clip in to full weight and every other playing clip out, linearly over the
    /// fade length in game seconds; a clip that reaches weight 0 stops. A clip that is not playing
    /// starts from its beginning; one already playing carries on where it is, so asking for the
    /// same clip every frame is the same as asking once. A length of 0 or less switches at once.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var clip = Resolve(name);
        if (clip is null)
        {
            return false;
        }

        var target = Playback(name) ?? Create(name);
        if (!target.Playing || !ReferenceEquals(target.Clip, clip))
        {
            target.Start(Mixer.Bind(clip), clip.WrapMode, reversed: false, progress: 0);
            target.Weight = 0f;
        }

        var instant = !(fadeLength > 0f);
        var rate = instant ? 0f : 1f / fadeLength;
        foreach (var p in _playbacks)
        {
            if (!p.Playing)
            {
                continue;
            }

            p.TargetWeight = ReferenceEquals(p, target) ? 1f : 0f;
            p.FadeRate = rate;
            if (instant)
            {
                p.Weight = p.TargetWeight;
                if (p.Weight == 0f)
                {
                    p.Stop();
                }
            }
        }

        return true;
    }

    /// <summary>One frame: fades move, clips advance, the pose is written, then the passed events are called.</summary>
    void IAnimatedPlayer.Advance(float deltaTime)
    {
        var delta = deltaTime * _speed;
        if (!(deltaTime > 0f) || _playbacks.Count == 0)
        {
            return;
        }

        var mixer = Mixer;
        var any = false;
        foreach (var p in _playbacks)
        {
            if (!p.Playing)
            {
                continue;
            }

            Fade(p, deltaTime);
            if (!p.Playing)
            {
                continue;
            }

            p.Advance(delta, mixer.Pending);
            any = true;
        }

        if (!any && mixer.Pending.Count == 0)
        {
            return;
        }

        mixer.Begin();
        foreach (var p in _playbacks)
        {
            p.Sample(p.Weight);
        }

        mixer.Apply();
        foreach (var p in _playbacks)
        {
            if (p.Finished)
            {
                p.Stop();
            }
        }

        mixer.Dispatch();
    }

    private static void Fade(ClipPlayback p, float deltaTime)
    {
        if (p.Weight == p.TargetWeight || p.FadeRate <= 0f)
        {
            return;
        }

        var step = p.FadeRate * deltaTime;
        p.Weight = p.Weight < p.TargetWeight ? MathF.Min(p.TargetWeight, p.Weight + step) : MathF.Max(p.TargetWeight, p.Weight - step);
        if (p.Weight <= 0f && p.TargetWeight <= 0f)
        {
            p.Stop();
        }
    }
}
