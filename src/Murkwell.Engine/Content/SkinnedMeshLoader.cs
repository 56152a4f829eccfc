/*
 * Reads the whole file into memory and hands the bytes to the skinned mesh parser, adding the
 * resource's name to format errors.
 */
using Murkwell.Engine.Rendering.Meshes;
using Murkwell.Engine.Resources;

namespace Murkwell.Engine.Content;

/// <summary>Figures' surfaces from ".skin" files (<see cref="SkinnedMeshFile"/>); stateless, so any thread may load.</summary>
internal sealed class SkinnedMeshLoader : IResourceLoader
{
    public Type AssetType => typeof(SkinnedMeshData);

    public IReadOnlyList<string> Extensions { get; } = [SkinnedMeshFile.Extension];

    public object Load(string filePath, string resourcePath, ResourceLibrary library)
    {
        try
        {
            return SkinnedMeshFile.Read(File.ReadAllBytes(filePath));
        }
        catch (InvalidDataException e)
        {
            // Only malformed data is reworded, with the cause kept inside; a missing or locked
            // file surfaces as its own exception.
            throw new InvalidDataException($"{resourcePath}{SkinnedMeshFile.Extension} is not a readable skinned mesh: {e.Message}", e);
        }
    }
}
