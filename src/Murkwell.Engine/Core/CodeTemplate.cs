namespace Murkwell.Engine.Core;

/// <summary>A template written as code: tests and developer tools build scenes this way.</summary>
public sealed class CodeTemplate(string path, Func<GameWorld, IEnumerable<SceneObject>> build) : ObjectTemplate(path)
{
    public override IReadOnlyList<SceneObject> Build(GameWorld world) => build(world).ToList();
}
