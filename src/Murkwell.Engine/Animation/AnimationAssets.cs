using Murkwell.Engine.Animation.Loading;
using Murkwell.Engine.Resources;

namespace Murkwell.Engine.Animation;

/// <summary>
/// Clip and controller assets from content files (format: FORMAT.md beside this file). After
/// <see cref="Register"/>, <c>Load&lt;AnimatorController&gt;("Animations/Door")</c> reads
/// <c>content/Animations/Door.json</c>. A broken file is reported with its name and the field at
/// fault, and loads as none.
/// </summary>
public static class AnimationAssets
{
    /// <summary>Adds the clip and controller loaders to the library; call once at start-up.</summary>
    public static void Register(ResourceLibrary library)
    {
        library.AddLoader(new ClipLoader());
        library.AddLoader(new ControllerLoader());
    }

    /// <summary>Reads a clip from JSON text; throws <see cref="InvalidDataException"/> naming the source and the field.</summary>
    public static AnimationClip ParseClip(string json, string source, string? defaultName = null)
    {
        using var document = JsonRead.Parse(json, source);
        return ClipReader.Read(document.RootElement, new JsonSite(source, string.Empty), defaultName ?? NameOf(source));
    }

    /// <summary>
    /// Reads a controller from JSON text; clips named by resource path are loaded through the
    /// library. Throws <see cref="InvalidDataException"/> naming the source and every field at fault.
    /// </summary>
    public static AnimatorController ParseController(string json, string source, ResourceLibrary? library = null, string? defaultName = null)
    {
        using var document = JsonRead.Parse(json, source);
        return ControllerReader.Read(document.RootElement, new JsonSite(source, string.Empty), defaultName ?? NameOf(source), library);
    }

    private static string NameOf(string source) => Path.GetFileNameWithoutExtension(source);
}
