namespace Murkwell.Engine.Core;

/// <summary>
/// A stored tree of scene objects that can be built into a world: a scene, a level, a piece of
/// furniture. <see cref="Build"/> makes detached objects with every field bound; the world attaches them.
/// </summary>
public abstract class ObjectTemplate
{
    protected ObjectTemplate(string path)
    {
        Path = path;
    }

    /// <summary>The resource path, e.g. "Levels/Level (3)".</summary>
    public string Path { get; }

    /// <summary>Builds the template's root objects, detached, on the main thread.</summary>
    public abstract IReadOnlyList<SceneObject> Build(GameWorld world);

    public override string ToString() => Path;
}
