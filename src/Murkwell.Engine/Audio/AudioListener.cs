using Murkwell.Engine.Core;

namespace Murkwell.Engine.Audio;

/// <summary>The ears of the scene, usually on the active camera. The first active one is used.</summary>
public sealed class AudioListener : Behaviour
{
}
