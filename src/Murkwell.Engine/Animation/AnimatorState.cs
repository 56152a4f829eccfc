namespace Murkwell.Engine.Animation;

/// <summary>
/// A state of a controller: the clip it plays (none holds the pose), its speed (negative plays the
/// clip backwards from its end) and whether it loops; a state that does not loop holds its last pose.
/// Speed and loop are read each time the state starts.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f, bool? loop = null)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Loop = loop ?? clip?.WrapMode is WrapMode.Loop or WrapMode.PingPong;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; }

    public bool Loop { get; set; }

    public override string ToString() => Name;
}
