using Murkwell.Engine.Core;

namespace Murkwell.Engine.Animation.Internal;

/// <summary>
/// The pose side of one player (animator or clip player): the objects its clips drive, found once
/// per clip by path below the player's object, this frame's weighted samples, and the events passed
/// this frame. Each frame runs <see cref="Begin"/>, samples, <see cref="Apply"/>, then
/// <see cref="Dispatch"/>; nothing here allocates once every clip has been bound.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Behaviour _player;
    private readonly List<PoseTarget> _targets = new();
    private readonly List<ClipBinding> _bindings = new();
    private readonly HashSet<object> _warned = new();

    public PoseMixer(Behaviour player)
    {
        _player = player;
    }

    /// <summary>Events passed since the last dispatch, in the order they were passed.</summary>
    public List<PendingEvent> Pending { get; } = new();

    public ClipBinding Bind(AnimationClip clip)
    {
        ClipBinding? binding = null;
        for (var i = 0; i < _bindings.Count; i++)
        {
            if (ReferenceEquals(_bindings[i].Clip, clip))
            {
                binding = _bindings[i];
                break;
            }
        }

        if (binding is null)
        {
            binding = new ClipBinding(clip);
            _bindings.Add(binding);
        }

        if (binding.Version != clip.Version)
        {
            Resolve(binding);
        }

        return binding;
    }

    public void Begin()
    {
        for (var i = 0; i < _targets.Count; i++)
        {
            _targets[i].Clear();
        }
    }

    public void Apply()
    {
        for (var i = 0; i < _targets.Count; i++)
        {
            _targets[i].Apply();
        }
    }

    /// <summary>
    /// Calls each passed event on the first behaviour of the player's object that has the operation
    /// (players themselves are skipped). Stops if a call destroys the object.
    /// </summary>
    public void Dispatch()
    {
        if (Pending.Count == 0)
        {
            return;
        }

        var obj = _player.Owner;
        for (var i = 0; i < Pending.Count; i++)
        {
            if (!obj.IsAlive || obj.IsDestroying)
            {
                break;
            }

            var pending = Pending[i];
            if (!Send(obj, pending.Event) && _warned.Add(pending.Event))
            {
                _player.Log.Warning($"{_player}: no behaviour of {obj.Path} has the operation '{pending.Event.Operation}' that clip '{pending.Clip.Name}' calls at {pending.Event.Time}s.");
            }
        }

        Pending.Clear();
    }

    /// <summary>One warning per key for the life of the player.</summary>
    public void WarnOnce(object key, string text)
    {
        if (_warned.Add(key))
        {
            _player.Log.Warning(text);
        }
    }

    private bool Send(SceneObject obj, AnimationEvent e)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive || b is IAnimatedPlayer)
            {
                continue;
            }

            try
            {
                if (NamedCalls.TryInvoke(b, e.Operation, e.Argument))
                {
                    return true;
                }
            }
            catch (Exception ex)
            {
                _player.Log.Fault($"{b}: animation event '{e.Operation}' failed", ex);
                return true;
            }
        }

        return false;
    }

    private void Resolve(ClipBinding binding)
    {
        var clip = binding.Clip;
        var curves = clip.Curves;
        var resolvedCurves = new AnimationCurve[curves.Count];
        var properties = new AnimatedProperty[curves.Count];
        var targets = new PoseTarget[curves.Count];
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            resolvedCurves[i] = curve.Curve;
            properties[i] = curve.Property;
            targets[i] = Target(curve.Path, clip);
            if (curve.Property == AnimatedProperty.Alpha && targets[i].Object is { } obj)
            {
                targets[i].Alpha ??= AlphaTargets.Find(obj);
                if (targets[i].Alpha is null)
                {
                    WarnOnce((targets[i], "alpha"), $"{_player}: clip '{clip.Name}' keys the alpha of {obj.Path}, which has no interface element; that curve does nothing.");
                }
            }
        }

        binding.Curves = resolvedCurves;
        binding.Properties = properties;
        binding.Targets = targets;
        binding.Version = clip.Version;
        LookUpEvents(clip);
    }

    /// <summary>
    /// Finds each event's operation on the object's behaviours now, as <see cref="Dispatch"/> will,
    /// so the class-wide lookup is made at binding and the first footstep costs a frame nothing.
    /// </summary>
    private void LookUpEvents(AnimationClip clip)
    {
        var components = _player.Owner.Components;
        foreach (var e in clip.Events)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b and not IAnimatedPlayer && NamedCalls.Prepare(b.GetType(), e.Operation, e.Argument?.GetType()))
                {
                    break;
                }
            }
        }
    }

    private PoseTarget Target(string path, AnimationClip clip)
    {
        for (var i = 0; i < _targets.Count; i++)
        {
            if (_targets[i].Path == path)
            {
                return _targets[i];
            }
        }

        var root = _player.Owner;
        var obj = path.Length == 0 ? root : root.Find(path);
        if (obj is null)
        {
            WarnOnce(("path", path), $"{_player}: clip '{clip.Name}' animates '{path}', which is not below {root.Path}; those curves do nothing.");
        }

        var target = new PoseTarget(path, obj);
        _targets.Add(target);
        return target;
    }
}
