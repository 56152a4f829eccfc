using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Content;

/// <summary>Shares its simple name with <see cref="Twins.Lantern"/>, so content must write either in full.</summary>
public sealed class Lantern : Behaviour
{
    public float Glow;
}
