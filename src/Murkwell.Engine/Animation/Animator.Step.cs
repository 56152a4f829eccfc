using Murkwell.Engine.Animation.Internal;

namespace Murkwell.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// One frame: with no transition under way, the first transition that can be taken is started
    /// (any-state ones first); then the states advance, a finished blend hands over to its target,
    /// the pose is written and the passed events are called. A transition under way is not
    /// interrupted by another; <see cref="Play"/> cuts it short.
    /// </summary>
    void IAnimatedPlayer.Advance(float deltaTime)
    {
        var delta = deltaTime * _speed;
        if (!(delta > 0f) || !Ready())
        {
            return;
        }

        if (Transition is null)
        {
            TryTransitions();
        }

        var mixer = Mixer;
        var states = _compiled!.States;
        _currentPlayback.Advance(delta * MathF.Abs(states[CurrentState].Speed), mixer.Pending);
        var weight = 1f;
        if (Transition is { } transition)
        {
            _nextPlayback.Advance(delta * MathF.Abs(states[NextState].Speed), mixer.Pending);
            TransitionElapsed += delta;
            weight = TransitionElapsed / transition.Blend;
            if (weight >= 1f)
            {
                FinishTransition();
                weight = 1f;
            }
        }

        mixer.Begin();
        if (Transition is not null)
        {
            _currentPlayback.Sample(1f - weight);
            _nextPlayback.Sample(weight);
        }
        else
        {
            _currentPlayback.Sample(1f);
        }

        mixer.Apply();
        mixer.Dispatch();
    }

    private void TryTransitions()
    {
        var compiled = _compiled!;
        var taken = Find(compiled.AnyState, anyState: true) ?? Find(compiled.FromState[CurrentState], anyState: false);
        _exitCheckedAt = _currentPlayback.NormalizedTime;
        if (taken is not null)
        {
            Take(taken);
        }
    }

    private CompiledTransition? Find(CompiledTransition[] transitions, bool anyState)
    {
        foreach (var t in transitions)
        {
            if ((!anyState || t.To != CurrentState || t.ToSelf) && CanTake(t))
            {
                return t;
            }
        }

        return null;
    }

    private bool CanTake(CompiledTransition t)
    {
        if (t.ExitTime >= 0f && !ExitTimeReached(t.ExitTime))
        {
            return false;
        }

        foreach (var c in t.Conditions)
        {
            if (!Holds(c))
            {
                return false;
            }
        }

        return true;
    }

    // An exit time of 1 or more, or on a state that holds its end, is reached once played that far.
    // Below 1 on a looping state it comes round each pass: from that point to the end of the pass,
    // or when the last frame jumped over it.
    private bool ExitTimeReached(float exit)
    {
        var played = _currentPlayback.NormalizedTime;
        if (exit >= 1f || _currentPlayback.Wrap == WrapMode.ClampForever)
        {
            return played >= exit;
        }

        return played - Math.Floor(played) >= exit || Math.Floor(played - exit) > Math.Floor(_exitCheckedAt - exit);
    }

    private bool Holds(CompiledCondition c)
    {
        if (c.Type == AnimatorParameterType.Float)
        {
            var f = _floats[c.Parameter];
            return c.Mode == ConditionMode.Greater ? f > c.Threshold : f < c.Threshold;
        }

        var v = _ints[c.Parameter];
        return c.Mode switch
        {
            ConditionMode.True => v != 0,
            ConditionMode.False => v == 0,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == (int)c.Threshold,
            _ => v != (int)c.Threshold,
        };
    }

    private void Take(CompiledTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (c.Type == AnimatorParameterType.Trigger)
            {
                _ints[c.Parameter] = 0;
            }
        }

        if (t.Blend <= 0f)
        {
            CurrentState = t.To;
            StartState(_currentPlayback, t.To, 0f);
            return;
        }

        NextState = t.To;
        StartState(_nextPlayback, t.To, 0f);
        Transition = t;
        TransitionElapsed = 0f;
    }

    private void FinishTransition()
    {
        (_currentPlayback, _nextPlayback) = (_nextPlayback, _currentPlayback);
        _nextPlayback.Stop();
        CurrentState = NextState;
        Transition = null;
        _exitCheckedAt = _currentPlayback.NormalizedTime;
    }
}
