using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Content.Twins;

/// <summary>The other lantern: same simple name, another namespace.</summary>
public sealed class Lantern : Behaviour
{
    public bool Lit;
}
