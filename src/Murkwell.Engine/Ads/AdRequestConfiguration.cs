namespace Murkwell.Engine.Ads;

/// <summary>The network-wide settings every later request is made under.</summary>
public sealed record AdRequestConfiguration(ChildDirectedTreatment ChildDirected, IReadOnlyList<string> TestDeviceIds);
