using Murkwell.Engine.Core;

namespace Murkwell.Game.Player.Adapters;

/// <summary>A placeholder left on objects in the scene: it reacts to nothing.</summary>
#pragma warning disable CS8981 // The component keeps its content name.
public sealed class trii : Behaviour
#pragma warning restore CS8981
{
}
