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

    /// <summary>
    /// Builds the template's root objects, detached, reporting how far it has come. A background scene
    /// load calls this on its worker: nothing here may touch the scene, only make new objects.
    /// </summary>
    public virtual IReadOnlyList<SceneObject> Build(GameWorld world, BuildProgress progress)
    {
        var built = Build(world);
        progress.Report(1, 1);
        return built;
    }

    public override string ToString() => Path;
}
