/*
 * Reads a clip file's whole text and has AnimationAssets.ParseClip turn it into a clip, passing a
 * name taken from the resource path.
 */
using Murkwell.Engine.Resources;

namespace Murkwell.Engine.Animation.Loading;

/// <summary>Reads clip files (<c>content/Animations/*.json</c>); stateless, so any thread may load.</summary>
internal sealed class ClipLoader : IResourceLoader
{
    public Type AssetType => typeof(AnimationClip);

    public IReadOnlyList<string> Extensions { get; } = [".json"];

    public object Load(string filePath, string resourcePath, ResourceLibrary library) =>
        AnimationAssets.ParseClip(File.ReadAllText(filePath), filePath, DefaultName(resourcePath));

    /// <summary>
    /// Keeps what follows the last slash, so Animations/walk gives walk. Without a slash
    /// LastIndexOf returns -1 and the slice starts at 0, keeping the whole path.
    /// </summary>
    internal static string DefaultName(string resourcePath) => resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
}
