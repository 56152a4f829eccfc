using System.Collections.Concurrent;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: CollectionBehavior("Murkwell.Desktop.Tests.Window.WindowCollectionFactory", "Murkwell.Desktop.Tests")]

namespace Murkwell.Desktop.Tests.Window;

/// <summary>
/// Gives every class of window tests a collection of its own, so the classes run side by side, each
/// on its own display (the collection's <see cref="VirtualDisplay"/>), up to one per core. A class
/// only has to say <c>[Collection("window")]</c>, as the window tests always have; inside a class the
/// tests still run one after another. Every other class is grouped as xunit groups it by default.
/// </summary>
public sealed class WindowCollectionFactory : IXunitTestCollectionFactory
{
    private readonly ITestAssembly _assembly;
    private readonly ITypeInfo? _windowDefinition;
    private readonly CollectionPerClassTestCollectionFactory _others;
    private readonly ConcurrentDictionary<string, ITestCollection> _windowCollections = new(StringComparer.Ordinal);

    public WindowCollectionFactory(ITestAssembly testAssembly, IMessageSink diagnosticMessageSink)
    {
        _assembly = testAssembly;
        _others = new CollectionPerClassTestCollectionFactory(testAssembly, diagnosticMessageSink);
        TestCollectionFactoryHelper.GetTestCollectionDefinitions(testAssembly.Assembly, diagnosticMessageSink)
            .TryGetValue(WindowCollection.Name, out _windowDefinition);
    }

    public string DisplayName => "collection-per-class, a display per window test class";

    public ITestCollection Get(ITypeInfo testClass)
    {
        var named = testClass.GetCustomAttributes(typeof(CollectionAttribute)).SingleOrDefault()?.GetConstructorArguments().FirstOrDefault() as string;
        if (!string.Equals(named, WindowCollection.Name, StringComparison.Ordinal))
        {
            return _others.Get(testClass);
        }

        return _windowCollections.GetOrAdd(WindowCollection.Name + ": " + testClass.Name,
            name => new TestCollection(_assembly, _windowDefinition, name));
    }
}
