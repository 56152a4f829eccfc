using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Content;

/// <summary>One member of every value kind content can write.</summary>
public sealed class ValueProbe : Behaviour
{
    public int Count;
    public long Big;
    public float Speed;
    public double Precise;
    public bool Flag;
    public string Label = "unset";
    public string? Note = "unset";
    public int? Maybe = -1;
    public ProbeMood Mood;
    public Vector2 Size;
    public Vector3 Offset;
    public Vector4 Bounds;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public int[] Steps = [];
    public List<string> Words = new();
    public ProbeSettings? Settings;
    public ProbePoint Point;
    public ProbePoint[] Points = [];
    public int Grade;
    public int grade;

    /// <summary>Owned by the component: content fills it, never replaces it.</summary>
    public List<float> Weights { get; } = new();

    public float Volume { get; set; }

    public string Shown => Label;
}
