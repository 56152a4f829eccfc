using Murkwell.Engine.Resources;

namespace Murkwell.Engine.Animation.Loading;

/// <summary>Reads controller files; clips they name by resource path load through the same library.</summary>
internal sealed class ControllerLoader : IResourceLoader
{
    public Type AssetType => typeof(AnimatorController);

    public IReadOnlyList<string> Extensions { get; } = [".json"];

    public object Load(string filePath, string resourcePath, ResourceLibrary library) =>
        AnimationAssets.ParseController(File.ReadAllText(filePath), filePath, library, ClipLoader.DefaultName(resourcePath));
}
