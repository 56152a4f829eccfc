namespace Murkwell.Desktop.Tests.Window;

/// <summary>
/// The window tests' collection. <see cref="WindowCollectionFactory"/> splits it by class: each class
/// gets its own display and runs beside the others; a class's own tests run one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "window";
}
