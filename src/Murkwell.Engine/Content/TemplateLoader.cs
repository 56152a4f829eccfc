using Murkwell.Engine.Core;
using Murkwell.Engine.Resources;

namespace Murkwell.Engine.Content;

/// <summary>Templates as assets ("Levels/Level (3)"): the resource library's reader for .json files.</summary>
internal sealed class TemplateLoader(ContentLibrary library) : IResourceLoader
{
    public Type AssetType => typeof(ObjectTemplate);

    public IReadOnlyList<string> Extensions { get; } = [".json"];

    public object Load(string filePath, string resourcePath, ResourceLibrary resources) => library.TemplateAsset(resourcePath);
}
