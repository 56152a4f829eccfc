namespace Murkwell.Desktop.Tests.Window;

/// <summary>The window tests share one display and run one after another.</summary>
[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
}
