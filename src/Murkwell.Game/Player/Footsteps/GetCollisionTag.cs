using Murkwell.Engine.Core;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Game.Player.Footsteps;

/// <summary>Remembers the tag of the surface below; in mid-air it keeps the last one.</summary>
public sealed class GetCollisionTag : Behaviour
{
    public const float ReachDown = 1.5f;

    public string? contactTag;

    protected override void OnUpdate()
    {
        if (World.Physics().Raycast(Transform.Position, -Transform.Up, ReachDown, out var hit))
        {
            contactTag = hit.Object.Tag;
        }
    }
}
