using Murkwell.Engine.Core;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Game.Player.Pickups;

/// <summary>
/// The torch's light as the physics sees it: a solid held out ahead of the hand (tag "FlashLight")
/// that the volumes of <see cref="VolumeLayer"/> notice, as the level-1 zombie's release waits for
/// the light. It touches nothing else, so it never shoves a falling body, a door or the player.
/// </summary>
/// <remarks>
/// The layer matrix is the physics world's, set once when the beam becomes active; the beam's own
/// layer is kept for it alone.
/// </remarks>
public sealed class TorchBeam : Behaviour
{
    public const int BeamLayer = 10;
    public const int DefaultVolumeLayer = 11;

    public int VolumeLayer = DefaultVolumeLayer;

    protected override void OnActivate()
    {
        if (World.GetSystem<PhysicsSystem>()?.World is not { } physics || !Layers.IsValid(Owner.Layer) || !Layers.IsValid(VolumeLayer))
        {
            return;
        }

        for (var layer = 0; layer < Layers.Count; layer++)
        {
            physics.IgnoreLayerCollision(Owner.Layer, layer, layer != VolumeLayer);
        }
    }
}
