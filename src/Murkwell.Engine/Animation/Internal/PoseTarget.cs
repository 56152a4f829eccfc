using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Animation.Internal;

/// <summary>
/// One object a player animates, with this frame's weighted sums per property. Properties no clip
/// keyed this frame are left as they are. Where the keyed weights add up to less than 1 (a clip
/// fading in over one that does not key the property), the rest of the weight keeps the value the
/// property holds now, so fades start from wherever the object was left.
/// </summary>
internal sealed class PoseTarget
{
    private const int Count = (int)AnimatedProperty.Alpha + 1;

    private readonly float[] _sum = new float[Count];
    private readonly float[] _weight = new float[Count];
    private bool _touched;
    private bool _hasLast;
    private Quaternion _lastRotation;
    private Vector3 _lastEuler;

    public PoseTarget(string path, SceneObject? obj)
    {
        Path = path;
        Object = obj;
    }

    public string Path { get; }

    /// <summary>None when the path named no object when the clip was bound.</summary>
    public SceneObject? Object { get; }

    public IHasAlpha? Alpha { get; set; }

    public void Clear()
    {
        if (_touched)
        {
            Array.Clear(_sum);
            Array.Clear(_weight);
            _touched = false;
        }
    }

    public void Add(AnimatedProperty property, float value, float weight)
    {
        _sum[(int)property] += value * weight;
        _weight[(int)property] += weight;
        _touched = true;
    }

    public void Apply()
    {
        var obj = Object;
        if (!_touched || obj is null || !obj.IsAlive)
        {
            return;
        }

        var t = obj.Transform;
        if (Any(AnimatedProperty.PositionX))
        {
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(Blend(AnimatedProperty.PositionX, p.X), Blend(AnimatedProperty.PositionY, p.Y), Blend(AnimatedProperty.PositionZ, p.Z));
        }

        if (Any(AnimatedProperty.RotationX))
        {
            // Euler angles read back from a rotation lose the turn count and may pick another triple
            // for the same rotation; the angles written last are used while nobody else turned it.
            var current = _hasLast && t.LocalRotation == _lastRotation ? _lastEuler : EulerMath.ToEuler(t.LocalRotation);
            var euler = new Vector3(
                BlendAngle(AnimatedProperty.RotationX, current.X),
                BlendAngle(AnimatedProperty.RotationY, current.Y),
                BlendAngle(AnimatedProperty.RotationZ, current.Z));
            t.LocalRotation = EulerMath.FromEuler(euler);
            _lastRotation = t.LocalRotation;
            _lastEuler = euler;
            _hasLast = true;
        }

        if (Any(AnimatedProperty.ScaleX))
        {
            var s = t.LocalScale;
            t.LocalScale = new Vector3(Blend(AnimatedProperty.ScaleX, s.X), Blend(AnimatedProperty.ScaleY, s.Y), Blend(AnimatedProperty.ScaleZ, s.Z));
        }

        if (_weight[(int)AnimatedProperty.Alpha] > 0f && Alpha is { } alpha)
        {
            alpha.Alpha = Math.Clamp(Blend(AnimatedProperty.Alpha, alpha.Alpha), 0f, 1f);
        }

        // Last, so behaviours that wake up on it see the rest of this frame's pose.
        if (_weight[(int)AnimatedProperty.Active] > 0f)
        {
            obj.SetActive(Blend(AnimatedProperty.Active, obj.ActiveSelf ? 1f : 0f) >= 0.5f);
        }
    }

    // The three axes of a group sit next to each other in the property order.
    private bool Any(AnimatedProperty first) =>
        _weight[(int)first] > 0f || _weight[(int)first + 1] > 0f || _weight[(int)first + 2] > 0f;

    private float Blend(AnimatedProperty property, float current)
    {
        var w = _weight[(int)property];
        if (w <= 0f)
        {
            return current;
        }

        return w >= 1f ? _sum[(int)property] / w : _sum[(int)property] + (1f - w) * current;
    }

    private float BlendAngle(AnimatedProperty property, float current)
    {
        var w = _weight[(int)property];
        if (w <= 0f)
        {
            return current;
        }

        var mean = _sum[(int)property] / w;
        if (w >= 1f)
        {
            return mean;
        }

        // The held angle is taken on the same turn as the keyed one, so 350 and -10 blend as one.
        return _sum[(int)property] + (1f - w) * (mean + EulerMath.DeltaAngle(mean, current));
    }
}
