using Murkwell.Engine.Core;

namespace Murkwell.Engine.Audio;

/// <summary>The ears of the scene, usually on the active camera. The first active one is used.</summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnActivate() => World.Active<AudioListener>().Add(this);

    protected override void OnDeactivate() => World.Active<AudioListener>().Remove(this);
}
