using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Game.Player.Adapters;

/// <summary>Turns its object by <see cref="Values"/> degrees about its own axes every frame: per frame, not per second.</summary>
public sealed class Rotator : Behaviour
{
    public Vector3 Values;

    protected override void OnUpdate() => Transform.Rotate(Values);
}
