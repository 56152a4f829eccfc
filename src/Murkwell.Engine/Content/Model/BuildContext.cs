using Murkwell.Engine.Core;

namespace Murkwell.Engine.Content.Model;

/// <summary>
/// One build of a parsed file on the main thread: the objects made so far, by their index in the
/// file's flattened tree. Values of a nested template add that template's offset to their indices.
/// </summary>
internal sealed class BuildContext(GameWorld world, SceneObject[] objects)
{
    public GameWorld World { get; } = world;

    public SceneObject[] Objects { get; } = objects;
}
