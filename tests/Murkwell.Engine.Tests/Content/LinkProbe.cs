using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Content;

/// <summary>References to objects of the same file, and assets.</summary>
public sealed class LinkProbe : Behaviour
{
    public SceneObject? Target;
    public Transform? Anchor;
    public ValueProbe? Values;
    public Behaviour? AnyBehaviour;
    public Transform[] Route = [];
    public List<LinkProbe> Peers = new();
    public AudioClip? Sound;
    public ObjectTemplate? Spawn;
}
