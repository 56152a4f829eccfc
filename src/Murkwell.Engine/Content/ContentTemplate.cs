using Murkwell.Engine.Core;

namespace Murkwell.Engine.Content;

/// <summary>
/// A scene or template file of a <see cref="ContentLibrary"/>. One per file, so the resource
/// library's copy and the scene source's are the same; building reads the file first if no one has.
/// </summary>
internal sealed class ContentTemplate(ContentLibrary library, string path) : ObjectTemplate(path)
{
    public override IReadOnlyList<SceneObject> Build(GameWorld world) => library.Parse(Path).Build(world);

    public override IReadOnlyList<SceneObject> Build(GameWorld world, BuildProgress progress) => library.Parse(Path).Build(world, progress);
}
