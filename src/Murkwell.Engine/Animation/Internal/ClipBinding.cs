namespace Murkwell.Engine.Animation.Internal;

/// <summary>A clip's curves resolved to the objects of one player, made when the clip is first started there.</summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip)
    {
        Clip = clip;
    }

    public AnimationClip Clip { get; }

    /// <summary>The clip's version the arrays were made from.</summary>
    public int Version { get; set; } = -1;

    public AnimationCurve[] Curves { get; set; } = [];

    public AnimatedProperty[] Properties { get; set; } = [];

    public PoseTarget[] Targets { get; set; } = [];

    public void Accumulate(float localTime, float weight)
    {
        var curves = Curves;
        var targets = Targets;
        var properties = Properties;
        for (var i = 0; i < curves.Length; i++)
        {
            targets[i].Add(properties[i], curves[i].Evaluate(localTime), weight);
        }
    }
}
