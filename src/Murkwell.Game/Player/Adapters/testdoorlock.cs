using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;

namespace Murkwell.Game.Player.Adapters;

/// <summary>Switches the animator of its object on when it starts; nothing else.</summary>
#pragma warning disable CS8981 // The component keeps its content name.
public sealed class testdoorlock : Behaviour
#pragma warning restore CS8981
{
    protected override void OnStart()
    {
        if (GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
        }
    }
}
