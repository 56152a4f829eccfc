using Murkwell.Engine.Core;

namespace Murkwell.Game.Scares;

/// <summary>A volume level designers place for an effect the game never defined: it notices the player and does nothing.</summary>
public sealed class HorrorEffectSound : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => _ = other.SceneObject.CompareTag(Tags.Player);
}
