namespace Murkwell.Engine.Resources;

/// <summary>Turns one kind of content file into an asset. Loaders may be called from a background thread.</summary>
public interface IResourceLoader
{
    /// <summary>The asset class this loader makes.</summary>
    Type AssetType { get; }

    /// <summary>File endings it reads, with the dot, in order of preference (".json", ".wav").</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>Reads the file; throws with a clear message when it cannot.</summary>
    object Load(string filePath, string resourcePath, ResourceLibrary library);
}
